namespace Tarnvale.Engine.Core;

/// <summary>A component told when the application gains (true) or loses (false) the focus.</summary>
public interface IApplicationFocusHandler
{
    /// <summary>Called on every live component that implements it.</summary>
    void OnApplicationFocus(bool focused);
}
