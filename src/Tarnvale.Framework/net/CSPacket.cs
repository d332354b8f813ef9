using System.Collections.Concurrent;
using System.Reflection;

namespace cs;

/// <summary>
/// Encodes and decodes protocol-buffers message bodies for the typed send path. The framework carries no
/// protocol-buffers library of its own: it calls the one the game's generated message types come with — an
/// instance <c>ToByteArray()</c> (or the library's extension of that name) and a static <c>Parser</c> with
/// <c>ParseFrom(byte[], int, int)</c> — looked up once per type.
/// </summary>
public static class CSPacket
{
    private static readonly ConcurrentDictionary<Type, Func<object, byte[]>?> ms_dictSerializers = new();
    private static readonly ConcurrentDictionary<Type, Func<byte[], int, int, object?>?> ms_dictParsers = new();

    /// <summary>The encoded bytes of <paramref name="msg"/>; null for null input or a type that is not a protocol-buffers message.</summary>
    public static byte[]? Serialize(object? msg)
    {
        if (msg is null)
        {
            return null;
        }

        Func<object, byte[]>? serializer = ms_dictSerializers.GetOrAdd(msg.GetType(), _FindSerializer);
        if (serializer is null)
        {
            Logger.Error("消息编码失败：{0}不是protobuf消息类型（需要ToByteArray方法）", [msg.GetType().FullName]);
            return null;
        }

        return serializer(msg);
    }

    /// <summary>A message of type <typeparamref name="T"/> decoded from a range of bytes; null for null input, a bad range or an undecodable body.</summary>
    public static T? Deserialize<T>(byte[]? message, int a_nStart, int a_nLength) where T : class
    {
        if (message is null)
        {
            return null;
        }

        if (a_nStart < 0 || a_nLength < 0 || a_nStart > message.Length - a_nLength)
        {
            Logger.Error("消息解码失败：{0} 范围{1}+{2}超出数据长度{3}", [typeof(T).Name, a_nStart, a_nLength, message.Length]);
            return null;
        }

        Func<byte[], int, int, object?>? parse = ms_dictParsers.GetOrAdd(typeof(T), _FindParser);
        if (parse is null)
        {
            Logger.Error("消息解码失败：{0}不是protobuf消息类型（需要静态Parser.ParseFrom）", [typeof(T).FullName]);
            return null;
        }

        try
        {
            return parse(message, a_nStart, a_nLength) as T;
        }
        catch (TargetInvocationException ex)
        {
            Logger.Error("消息解码失败：{0} {1}", [typeof(T).Name, ex.InnerException?.Message ?? ex.Message]);
            return null;
        }
    }

    private static Func<object, byte[]>? _FindSerializer(Type a_type)
    {
        MethodInfo? own = a_type.GetMethod("ToByteArray", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (own is not null && own.ReturnType == typeof(byte[]))
        {
            return m => (byte[])own.Invoke(m, null)!;
        }

        Type? iface = a_type.GetInterfaces().FirstOrDefault(i => i.FullName == "Google.Protobuf.IMessage");
        MethodInfo? extension = iface?.Assembly.GetType("Google.Protobuf.MessageExtensions")
            ?.GetMethod("ToByteArray", BindingFlags.Public | BindingFlags.Static, [iface]);
        if (extension is not null && extension.ReturnType == typeof(byte[]))
        {
            return m => (byte[])extension.Invoke(null, [m])!;
        }

        return null;
    }

    private static Func<byte[], int, int, object?>? _FindParser(Type a_type)
    {
        object? parser = a_type.GetProperty("Parser", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        MethodInfo? parseFrom = parser?.GetType().GetMethod("ParseFrom", BindingFlags.Public | BindingFlags.Instance, [typeof(byte[]), typeof(int), typeof(int)]);
        if (parseFrom is null)
        {
            return null;
        }

        return (bytes, start, length) => parseFrom.Invoke(parser, [bytes, start, length]);
    }
}
