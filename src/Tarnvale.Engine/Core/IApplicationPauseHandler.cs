namespace Tarnvale.Engine.Core;

/// <summary>A component told when the application pauses (true) and resumes (false).</summary>
public interface IApplicationPauseHandler
{
    /// <summary>Called on every live component that implements it.</summary>
    void OnApplicationPause(bool paused);
}
