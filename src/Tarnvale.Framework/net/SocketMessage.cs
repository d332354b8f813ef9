namespace cs;

/// <summary>One received message: its id and its body. Recycled through the connection's pool.</summary>
public class SocketMessage
{
    /// <summary>The message id (the 16-bit header value, never negative).</summary>
    public int cmd;

    /// <summary>The body bytes.</summary>
    public DynamicBuffer data = new();
}
