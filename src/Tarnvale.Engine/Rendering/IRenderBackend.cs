namespace Tarnvale.Engine.Rendering;

/// <summary>A platform backend that draws a <see cref="RenderContext"/> every frame and clears it afterwards.</summary>
public interface IRenderBackend
{
    /// <summary>The context this backend draws.</summary>
    RenderContext RenderContext { get; }
}
