namespace Tarnvale.Engine.Networking;

/// <summary>How a web request ended, or that it has not ended yet.</summary>
public enum WebRequestResult
{
    /// <summary>Still running (or not started).</summary>
    InProgress,

    /// <summary>The whole answer arrived with a status below 400.</summary>
    Success,

    /// <summary>No answer: the address could not be reached, the time-out expired or the request was aborted.</summary>
    ConnectionError,

    /// <summary>An answer with an HTTP status of 400 or above; its body is still available.</summary>
    ProtocolError,
}
