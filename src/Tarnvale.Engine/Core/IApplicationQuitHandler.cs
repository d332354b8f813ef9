namespace Tarnvale.Engine.Core;

/// <summary>A component told once when the application is about to quit, before scenes are destroyed.</summary>
public interface IApplicationQuitHandler
{
    /// <summary>Called on every live component that implements it.</summary>
    void OnApplicationQuit();
}
