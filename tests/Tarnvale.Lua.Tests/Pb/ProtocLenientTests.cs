using Tarnvale.Lua.Modules.Protoc;
using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>What protoc tolerates, the built-in well-known files, extensions, the unknown-name flags, reload and the bounds.</summary>
public sealed class ProtocLenientTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public ProtocLenientTests()
    {
        ProtocModule.Open(_lua);
        _lua.DoString("protoc = require 'protoc' pb = require 'pb'");
    }

    public void Dispose() => _lua.Dispose();

    private string Run(string code) => _lua.DoString<string>(code)!;

    [Fact]
    public void LenientFormsCompileAndWarnWhereAStricterCompilerRefuses()
    {
        Assert.Equal("2 B | 1 | <input>:1:79: the first value of proto3 enum 'E' should be 0 (found B = 2)", Run("""
            local p = protoc.new()
            assert(p:load('syntax = "proto3"; package lax; import "google/protobuf/empty.proto" enum E { B = 2; C = 3 } ' ..
              'message M { E e = 1; map<string, int32> m = 2 [packed = true]; int32 last = 3 }'))
            local t = pb.decode('lax.M', pb.encode('lax.M', { e = 'B', m = { k = 1 }, last = 0 }))
            return table.concat({ pb.enum('lax.E', 'B'), t.e, '|', t.m.k, '|', p.warnings[1] }, ' ')
            """));
    }

    [Fact]
    public void WellKnownFilesAreBuiltInAndReloadable()
    {
        Assert.Equal("5 60 | .google.protobuf.FieldOptions | .google.protobuf.Duration", Run("""
            assert(protoc:load([[
              syntax = "proto3";
              import "google/protobuf/timestamp.proto";
              import "google/protobuf/descriptor.proto";
              message Event { google.protobuf.Timestamp at = 1; }
            ]]))
            local at = pb.decode('Event', pb.encode('Event', { at = { seconds = 5, nanos = 60 } })).at
            local line = { at.seconds .. ' ' .. at.nanos, (pb.type('.google.protobuf.FieldOptions')) }
            pb.clear()
            protoc.reload()
            line[3] = (pb.type('google.protobuf.Duration'))
            return table.concat(line, ' | ')
            """));
    }

    [Fact]
    public void ExtensionsBecomeFieldsOfTheExtendedMessage()
    {
        Assert.Equal("7 hi 100 | 3", Run("""
            assert(protoc:load([[
              syntax = "proto2";
              package ext;
              message Base { optional int32 id = 1; extensions 100 to 199; }
              extend Base { optional string note = 100; }
              message Holder { extend Base { optional int32 level = 101; } }
            ]]))
            local t = pb.decode('ext.Base', pb.encode('ext.Base', { id = 7, note = 'hi', level = 3 }))
            local name, number = pb.field('ext.Base', 'note')
            return table.concat({ t.id, t.note, number }, ' ') .. ' | ' .. t.level
            """));
    }

    [Fact]
    public void UnknownImportsAndTypesFailUnlessTheirFlagsAreSet()
    {
        const string Source = "local src = 'syntax = \"proto3\"; import \"missing.proto\"; message U { Other o = 1; int32 n = 2; }' ";
        Assert.Contains("cannot find import 'missing.proto'", Run(Source + "return select(2, pcall(protoc.compile, protoc.new(), src))"));
        Assert.Contains("unknown type 'Other'", Run(Source + "local p = protoc.new() p.unknown_import = true return select(2, pcall(p.compile, p, src))"));
        Assert.Equal("4 .Other", Run(Source + """
            local p = protoc.new()
            p.unknown_import, p.unknown_type = true, true
            assert(p:load(src))
            local _, _, type = pb.field('U', 'o')
            return pb.decode('U', pb.encode('U', { n = 4 })).n .. ' ' .. type
            """));
    }

    [Fact]
    public void ImportChainsAndDeclarationCountsAreBounded()
    {
        // A chain of 30,000 files, each importing the next: refused at the depth bound, not by a stack overflow.
        Assert.Contains($"imports nested deeper than {ProtoCompiler.MaxImportDepth} files", Run("""
            local p = protoc.new()
            for i = 1, 30000 do p.sources['f' .. i .. '.proto'] = 'import "f' .. (i + 1) .. '.proto";' end
            p.sources['f30001.proto'] = 'message Leaf {}'
            return select(2, pcall(p.load, p, 'import "f1.proto";', 'main.proto'))
            """));
        // An enum of a million values: refused at the declaration bound.
        Assert.Contains($"more than {ProtoParser.MaxDeclarations} declarations in one file", Run("""
            local parts = { 'enum Big { ' }
            for i = 0, 999999 do parts[#parts + 1] = 'V' .. i .. ' = ' .. i .. '; ' end
            parts[#parts + 1] = '}'
            return select(2, pcall(protoc.compile, protoc.new(), table.concat(parts)))
            """));
    }
}
