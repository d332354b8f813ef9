using Google.Protobuf;
using Google.Protobuf.Reflection;
using static Google.Protobuf.Reflection.FieldDescriptorProto.Types;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>The schemas of the pb tests, built with Google.Protobuf's descriptor types and also written as .proto text.</summary>
internal static class TestSchemas
{
    public const string AllProto = """
        syntax = "proto3";
        package test;

        enum Color { RED = 0; GREEN = 1; BLUE = 2; }

        message Inner {
          int32 a = 1;
          string s = 2;
        }

        // Every scalar type, then the container kinds.
        message All {
          double d = 1;
          float f = 2;
          int64 i64 = 3;
          uint64 u64 = 4;
          int32 i32 = 5;
          fixed64 f64 = 6;
          fixed32 f32 = 7;
          bool b = 8;
          string s = 9;
          Inner msg = 11;
          bytes by = 12;
          uint32 u32 = 13;
          Color e = 14;
          sfixed32 sf32 = 15;
          sfixed64 sf64 = 16;
          sint32 s32 = 17;
          sint64 s64 = 18;
          repeated int32 packed = 20;
          repeated int32 unpacked = 21 [packed = false];
          repeated string names = 22;
          repeated Inner items = 23;
          map<string, int32> counts = 24;
          oneof choice {
            string text = 25;
            Inner detail = 26;
          }
          map<int32, Inner> by_id = 27;
          optional int32 maybe = 28;
          repeated Color colors = 29;
        }
        """;

    public const string LegacyProto = """
        syntax = "proto2";
        package legacy;

        message Old {
          enum Kind { NONE = 1; SOME = 2; }
          required int32 id = 1;
          optional string name = 2 [default = "anon"];
          optional Kind kind = 3 [default = SOME];
          repeated int32 plain = 4;
          repeated int32 tight = 5 [packed = true];
          optional double ratio = 6 [default = 1.5];
          optional bool flag = 7 [default = true];
          optional int64 big = 8 [default = -5];
          optional bytes raw = 9 [default = "a\001"];
          optional Old next = 10;
        }
        """;

    private static FieldDescriptorProto F(string name, int number, Type type, string? typeName = null, Label label = Label.Optional)
    {
        var f = new FieldDescriptorProto { Name = name, Number = number, Type = type, Label = label };
        if (typeName != null)
        {
            f.TypeName = typeName;
        }
        return f;
    }

    private static FieldDescriptorProto R(string name, int number, Type type, string? typeName = null) => F(name, number, type, typeName, Label.Repeated);

    private static DescriptorProto MapEntry(string name, FieldDescriptorProto key, FieldDescriptorProto value) =>
        new() { Name = name, Field = { key, value }, Options = new MessageOptions { MapEntry = true } };

    /// <summary>The descriptor of <see cref="AllProto"/>, as a compiler writes it.</summary>
    public static FileDescriptorProto All()
    {
        var all = new DescriptorProto
        {
            Name = "All",
            Field =
            {
                F("d", 1, Type.Double), F("f", 2, Type.Float), F("i64", 3, Type.Int64), F("u64", 4, Type.Uint64),
                F("i32", 5, Type.Int32), F("f64", 6, Type.Fixed64), F("f32", 7, Type.Fixed32), F("b", 8, Type.Bool),
                F("s", 9, Type.String), F("msg", 11, Type.Message, ".test.Inner"), F("by", 12, Type.Bytes),
                F("u32", 13, Type.Uint32), F("e", 14, Type.Enum, ".test.Color"), F("sf32", 15, Type.Sfixed32),
                F("sf64", 16, Type.Sfixed64), F("s32", 17, Type.Sint32), F("s64", 18, Type.Sint64),
                R("packed", 20, Type.Int32), R("unpacked", 21, Type.Int32), R("names", 22, Type.String),
                R("items", 23, Type.Message, ".test.Inner"), R("counts", 24, Type.Message, ".test.All.CountsEntry"),
                F("text", 25, Type.String), F("detail", 26, Type.Message, ".test.Inner"),
                R("by_id", 27, Type.Message, ".test.All.ByIdEntry"), F("maybe", 28, Type.Int32),
                R("colors", 29, Type.Enum, ".test.Color"),
            },
            NestedType =
            {
                MapEntry("CountsEntry", F("key", 1, Type.String), F("value", 2, Type.Int32)),
                MapEntry("ByIdEntry", F("key", 1, Type.Int32), F("value", 2, Type.Message, ".test.Inner")),
            },
            OneofDecl = { new OneofDescriptorProto { Name = "choice" }, new OneofDescriptorProto { Name = "_maybe" } },
        };
        all.Field[18].Options = new FieldOptions { Packed = false };
        all.Field[22].OneofIndex = 0;
        all.Field[23].OneofIndex = 0;
        all.Field[25].OneofIndex = 1;
        all.Field[25].Proto3Optional = true;
        return new FileDescriptorProto
        {
            Name = "all.proto",
            Package = "test",
            Syntax = "proto3",
            EnumType =
            {
                new EnumDescriptorProto
                {
                    Name = "Color",
                    Value = { new EnumValueDescriptorProto { Name = "RED", Number = 0 }, new EnumValueDescriptorProto { Name = "GREEN", Number = 1 }, new EnumValueDescriptorProto { Name = "BLUE", Number = 2 } },
                },
            },
            MessageType = { new DescriptorProto { Name = "Inner", Field = { F("a", 1, Type.Int32), F("s", 2, Type.String) } }, all },
        };
    }

    /// <summary>The descriptor of <see cref="LegacyProto"/>.</summary>
    public static FileDescriptorProto Legacy()
    {
        var old = new DescriptorProto
        {
            Name = "Old",
            Field =
            {
                F("id", 1, Type.Int32, label: Label.Required), F("name", 2, Type.String), F("kind", 3, Type.Enum, ".legacy.Old.Kind"),
                R("plain", 4, Type.Int32), R("tight", 5, Type.Int32), F("ratio", 6, Type.Double), F("flag", 7, Type.Bool),
                F("big", 8, Type.Int64), F("raw", 9, Type.Bytes), F("next", 10, Type.Message, ".legacy.Old"),
            },
            EnumType =
            {
                new EnumDescriptorProto
                {
                    Name = "Kind",
                    Value = { new EnumValueDescriptorProto { Name = "NONE", Number = 1 }, new EnumValueDescriptorProto { Name = "SOME", Number = 2 } },
                },
            },
        };
        old.Field[1].DefaultValue = "anon";
        old.Field[2].DefaultValue = "SOME";
        old.Field[4].Options = new FieldOptions { Packed = true };
        old.Field[5].DefaultValue = "1.5";
        old.Field[6].DefaultValue = "true";
        old.Field[7].DefaultValue = "-5";
        old.Field[8].DefaultValue = "a\\001";
        return new FileDescriptorProto { Name = "legacy.proto", Package = "legacy", MessageType = { old } };
    }

    /// <summary>Both files as one serialized descriptor set.</summary>
    public static byte[] SetBytes() => new FileDescriptorSet { File = { All(), Legacy() } }.ToByteArray();
}
