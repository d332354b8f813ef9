namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>The well-known files under "google/protobuf/", built in so imports of them always resolve and pb knows their types.</summary>
internal static class WellKnownProtos
{
    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal)
    {
        ["google/protobuf/any.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message Any { string type_url = 1; bytes value = 2; }
            """,
        ["google/protobuf/duration.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message Duration { int64 seconds = 1; int32 nanos = 2; }
            """,
        ["google/protobuf/timestamp.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message Timestamp { int64 seconds = 1; int32 nanos = 2; }
            """,
        ["google/protobuf/empty.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message Empty {}
            """,
        ["google/protobuf/field_mask.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message FieldMask { repeated string paths = 1; }
            """,
        ["google/protobuf/source_context.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message SourceContext { string file_name = 1; }
            """,
        ["google/protobuf/struct.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message Struct { map<string, Value> fields = 1; }
            message Value {
              oneof kind {
                NullValue null_value = 1; double number_value = 2; string string_value = 3;
                bool bool_value = 4; Struct struct_value = 5; ListValue list_value = 6;
              }
            }
            enum NullValue { NULL_VALUE = 0; }
            message ListValue { repeated Value values = 1; }
            """,
        ["google/protobuf/wrappers.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            message DoubleValue { double value = 1; }
            message FloatValue { float value = 1; }
            message Int64Value { int64 value = 1; }
            message UInt64Value { uint64 value = 1; }
            message Int32Value { int32 value = 1; }
            message UInt32Value { uint32 value = 1; }
            message BoolValue { bool value = 1; }
            message StringValue { string value = 1; }
            message BytesValue { bytes value = 1; }
            """,
        ["google/protobuf/type.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            import "google/protobuf/any.proto";
            import "google/protobuf/source_context.proto";
            message Type {
              string name = 1; repeated Field fields = 2; repeated string oneofs = 3; repeated Option options = 4;
              SourceContext source_context = 5; Syntax syntax = 6; string edition = 7;
            }
            message Field {
              enum Kind {
                TYPE_UNKNOWN = 0; TYPE_DOUBLE = 1; TYPE_FLOAT = 2; TYPE_INT64 = 3; TYPE_UINT64 = 4; TYPE_INT32 = 5;
                TYPE_FIXED64 = 6; TYPE_FIXED32 = 7; TYPE_BOOL = 8; TYPE_STRING = 9; TYPE_GROUP = 10; TYPE_MESSAGE = 11;
                TYPE_BYTES = 12; TYPE_UINT32 = 13; TYPE_ENUM = 14; TYPE_SFIXED32 = 15; TYPE_SFIXED64 = 16;
                TYPE_SINT32 = 17; TYPE_SINT64 = 18;
              }
              enum Cardinality { CARDINALITY_UNKNOWN = 0; CARDINALITY_OPTIONAL = 1; CARDINALITY_REQUIRED = 2; CARDINALITY_REPEATED = 3; }
              Kind kind = 1; Cardinality cardinality = 2; int32 number = 3; string name = 4; string type_url = 6;
              int32 oneof_index = 7; bool packed = 8; repeated Option options = 9; string json_name = 10; string default_value = 11;
            }
            message Enum {
              string name = 1; repeated EnumValue enumvalue = 2; repeated Option options = 3;
              SourceContext source_context = 4; Syntax syntax = 5; string edition = 6;
            }
            message EnumValue { string name = 1; int32 number = 2; repeated Option options = 3; }
            message Option { string name = 1; Any value = 2; }
            enum Syntax { SYNTAX_PROTO2 = 0; SYNTAX_PROTO3 = 1; SYNTAX_EDITIONS = 2; }
            """,
        ["google/protobuf/api.proto"] = """
            syntax = "proto3";
            package google.protobuf;
            import "google/protobuf/source_context.proto";
            import "google/protobuf/type.proto";
            message Api {
              string name = 1; repeated Method methods = 2; repeated Option options = 3; string version = 4;
              SourceContext source_context = 5; repeated Mixin mixins = 6; Syntax syntax = 7;
            }
            message Method {
              string name = 1; string request_type_url = 2; bool request_streaming = 3; string response_type_url = 4;
              bool response_streaming = 5; repeated Option options = 6; Syntax syntax = 7;
            }
            message Mixin { string name = 1; string root = 2; }
            """,
    };

    /// <summary>The source of a built-in file, or null.</summary>
    public static string? Find(string name) =>
        name == DescriptorProtoSource.Name ? DescriptorProtoSource.Text : Files.GetValueOrDefault(name);

    private static readonly Lazy<byte[]> Compiled = new(Compile);

    /// <summary>Every built-in file (descriptor.proto included) as one descriptor set, compiled once, for pb to start with.</summary>
    public static byte[] CompiledSet => Compiled.Value;

    private static byte[] Compile()
    {
        string all = string.Join('\n', Files.Keys.Append(DescriptorProtoSource.Name).Select(f => $"import \"{f}\";"));
        return ProtoCompiler.Compile("google/protobuf/(well-known).proto", "syntax = \"proto3\";\n" + all, Find, includeImports: true);
    }
}
