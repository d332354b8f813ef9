using Google.Protobuf;
using Google.Protobuf.Reflection;
using Tarnvale.Lua.Modules.Protoc;
using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>The protoc module: descriptors equal to hand-built ones, imports, parse, and positioned syntax errors.</summary>
public sealed class ProtocTests : IDisposable
{
    // protoc:loadfile reads .proto files through io, which only the full libraries have.
    private readonly LuaRuntime _lua = new(LuaLibraries.Full);
    private readonly string _dir = Directory.CreateTempSubdirectory("tarnvale-protoc-").FullName;

    public ProtocTests()
    {
        ProtocModule.Open(_lua);
        _lua.DoString("protoc = require 'protoc' pb = require 'pb'");
    }

    public void Dispose()
    {
        _lua.Dispose();
        Directory.Delete(_dir, true);
    }

    private byte[] Compile(string text, string name)
    {
        _lua.SetGlobal("text", text);
        _lua.SetGlobal("name", name);
        return _lua.DoString<byte[]>("return protoc.new():compile(text, name)")!;
    }

    [Theory]
    [InlineData(TestSchemas.AllProto, "all.proto")]
    [InlineData(TestSchemas.LegacyProto, "legacy.proto")]
    public void CompilesToTheDescriptorGoogleProtobufHolds(string text, string name)
    {
        FileDescriptorProto expected = name == "all.proto" ? TestSchemas.All() : TestSchemas.Legacy();
        FileDescriptorSet actual = FileDescriptorSet.Parser.ParseFrom(Compile(text, name));
        Assert.Equal(expected, Assert.Single(actual.File));
        Assert.Equal(new FileDescriptorSet { File = { expected } }.ToByteArray(), Compile(text, name));
    }

    [Fact]
    public void ResolvesNamesThroughScopesImportsAndServices()
    {
        FileDescriptorSet set = FileDescriptorSet.Parser.ParseFrom(_lua.DoString<byte[]>("""
            local p = protoc.new()
            p.include_imports = true
            p.sources['base.proto'] = 'syntax = "proto3"; package a.b; message Base { enum K { Z = 0; } }'
            return p:compile([[
              syntax = "proto3";
              package a.c;
              import public "base.proto";
              option java_package = "x.y";
              message Outer {
                message Base { int32 own = 1; }
                Base near = 1;           // the nested one wins
                b.Base far = 2;          // through the enclosing package a
                .a.b.Base.K k = 3;
                reserved 9 to 11, 20 to max;
                reserved "gone";
              }
              service S { rpc Call (Outer) returns (stream b.Base); }
            ]], "main.proto")
            """)!);
        Assert.Equal(["base.proto", "main.proto"], set.File.Select(f => f.Name));
        FileDescriptorProto main = set.File[1];
        Assert.Equal([".a.c.Outer.Base", ".a.b.Base", ".a.b.Base.K"], main.MessageType[0].Field.Select(f => f.TypeName));
        Assert.Equal(FieldDescriptorProto.Types.Type.Enum, main.MessageType[0].Field[2].Type);
        Assert.Equal([(9, 12), (20, 536870912)], main.MessageType[0].ReservedRange.Select(r => (r.Start, r.End)));
        Assert.Equal("gone", Assert.Single(main.MessageType[0].ReservedName));
        Assert.Equal(0, Assert.Single(main.PublicDependency));
        Assert.Equal("x.y", main.Options.JavaPackage);
        MethodDescriptorProto call = main.Service[0].Method[0];
        Assert.Equal((".a.c.Outer", ".a.b.Base", false, true), (call.InputType, call.OutputType, call.ClientStreaming, call.ServerStreaming));
    }

    [Fact]
    public void LoadFileFindsImportsOnThePathsAndRoundTripsThroughPb()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "sub"));
        File.WriteAllText(Path.Combine(_dir, "sub", "unit.proto"), "syntax = \"proto3\"; message Unit { string id = 1; int32 hp = 2; }");
        File.WriteAllText(Path.Combine(_dir, "team.proto"), "syntax = \"proto3\"; import \"sub/unit.proto\"; message Team { repeated Unit units = 1; map<string, Unit> by_name = 2; }");
        _lua.SetGlobal("dir", _dir.Replace('\\', '/'));
        Assert.Equal("knight 12 2", _lua.DoString<string>("""
            protoc.paths[#protoc.paths + 1] = dir
            assert(protoc:loadfile('team.proto'))
            local t = pb.decode('Team', pb.encode('Team', { units = { { id = 'knight', hp = 12 } }, by_name = { a = { id = 'x' }, b = {} } }))
            local n = 0 for _ in pairs(t.by_name) do n = n + 1 end
            return t.units[1].id .. ' ' .. t.units[1].hp .. ' ' .. n
            """));
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("protoc.new():loadfile('missing.proto')"));
        Assert.Contains("cannot find 'missing.proto'", e.Message);
    }

    [Fact]
    public void EnumNamesEncodeHoweverTheScriptMadeTheString()
    {
        // Short names are one string in Lua however they were built; names past its short-string length are not.
        string longName = "A_VALUE_NAME_LONGER_THAN_LUA_KEEPS_AS_ONE_SHARED_STRING";
        _lua.SetGlobal("long", longName);
        Assert.Equal("2 2 9 9 1", _lua.DoString<string>($$"""
            assert(protoc:load('syntax = "proto3"; enum E { Z = 0; AB = 2; {{longName}} = 9; ALIAS = 1; } message M { E e = 1; }'))
            local function number(name) return pb.decode('M', pb.encode('M', { e = name }), nil).e end
            pb.option('enum_as_value')
            local built = ('a'):upper() .. 'B'
            return table.concat({ number('AB'), number(built), number(long), number(long:sub(1, 10) .. long:sub(11)), number('ALIAS') }, ' ')
            """));
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("pb.encode('M', { e = 'ABC' })"));
        Assert.Contains("has no value named 'ABC' in enum '.E'", e.Message);
        e = Assert.Throws<LuaScriptException>(() => _lua.DoString("pb.encode('M', { e = long .. 'X' })"));
        Assert.Contains("has no value named", e.Message);
    }

    [Fact]
    public void ParseGivesTheDescriptorAsATable()
    {
        Assert.Equal("p M 2 x TYPE_INT32 LABEL_REPEATED .p.M.E", _lua.DoString<string>("""
            local d = protoc.new():parse('syntax = "proto3"; package p; message M { enum E { A = 0; } repeated int32 x = 1; E e = 2; }')
            local m = d.message_type[1]
            return table.concat({ d.package, m.name, #m.field, m.field[1].name, m.field[1].type, m.field[1].label, m.field[2].type_name }, ' ')
            """));
    }

    [Theory]
    [InlineData("message M { optional int32 x = 1 optional int32 y = 2; }", "<input>:1:34: expected ';', found 'optional'")]
    [InlineData("syntax = \"proto3\";\nmessage M {\n  required int32 x = 1;\n}", "<input>:3:3: required fields are not allowed in proto3")]
    [InlineData("syntax = \"proto3\";\nmessage M {\n  Missing x = 1;\n}", "<input>:3:3: unknown type 'Missing'")]
    [InlineData("syntax = \"proto3\"; message M { int32 a = 1; int32 b = 1; }", "<input>:1:51: field 'b' uses number 1, already used by 'a'")]
    [InlineData("message M {\n  optional int32 x = 0;\n}", "<input>:2:22: field number 0 is out of range")]
    [InlineData("message M { optional string s = 1 [default = \"x]; }", "<input>:1:46: string not closed")]
    [InlineData("/* open comment\nmessage M {}", "<input>:1:1: comment not closed")]
    [InlineData("message M { optional int32 x = 1 [default = 3000000000]; }", "<input>:1:45: default of 'x': 3000000000 is out of range for int32")]
    [InlineData("message M {\n  int32 x = 1;\n}", "<input>:2:3: field without a label in proto2 message 'M'")]
    [InlineData("syntax = \"proto4\";", "<input>:1:10: unknown syntax \"proto4\"")]
    [InlineData("message M { optional int32 x = 1;", "<input>:1:34: message 'M' not closed")]
    [InlineData("message A {} message A {}", "<input>:1:22: 'A' is already defined")]
    [InlineData("import \"nowhere.proto\";", "<input>: cannot find import 'nowhere.proto'")]
    public void SyntaxErrorsNameTheLineAndColumn(string text, string message)
    {
        _lua.SetGlobal("text", text);
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("protoc:load(text)", "=test"));
        Assert.StartsWith("test:1: " + message, e.Message);
        Assert.False(_lua.DoString<bool>("return (pcall(protoc.compile, protoc, text))"));
    }
}
