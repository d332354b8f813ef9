namespace Tarnvale.Engine.Core;

/// <summary>The platform the engine runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>Linux desktop.</summary>
    LinuxPlayer,
    /// <summary>Windows desktop.</summary>
    WindowsPlayer,
    /// <summary>macOS desktop.</summary>
    OSXPlayer,
    /// <summary>Android phone or tablet.</summary>
    Android,
    /// <summary>iPhone or iPad.</summary>
    IPhonePlayer,
    /// <summary>A web browser.</summary>
    WebGL,
}
