namespace cs;

/// <summary>The platform has no such Java class or member (on the desktop: none but the stand-ins).</summary>
public sealed class JavaBridgeUnavailableException(string message) : Exception(message);
