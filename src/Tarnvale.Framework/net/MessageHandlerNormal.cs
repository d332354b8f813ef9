namespace cs;

/// <summary>A handler with framework callbacks.</summary>
public class MessageHandlerNormal : MessageHandlerBase
{
    /// <summary>Called with (message id, body bytes, body length).</summary>
    public Action<int, byte[], int>? onMsgReceived;

    /// <summary>Called with the message id when the time limit passes.</summary>
    public Action<int>? onMsgTimeout;

    /// <inheritdoc/>
    public override void HandleMessageReceived(byte[] a_data, int a_nLength) => onMsgReceived?.Invoke(cmd, a_data, a_nLength);

    /// <inheritdoc/>
    public override void HandleMessageTimeout() => onMsgTimeout?.Invoke(cmd);

    protected override void _OnClear()
    {
        onMsgReceived = null;
        onMsgTimeout = null;
    }
}
