using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Base of every object loaded from content. An asset unloaded with its bundle is marked destroyed, so it
/// compares equal to null wherever it is still held.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The bundle the asset was loaded from, or null for assets made in code or built-in resources.</summary>
    public AssetBundle? Bundle { get; internal set; }

    /// <summary>Marks the asset destroyed; subclasses release what they hold.</summary>
    public void Release()
    {
        if (IsDestroyed)
        {
            return;
        }

        OnRelease();
        IsDestroyed = true;
    }

    /// <summary>Called once when the asset is released.</summary>
    protected virtual void OnRelease()
    {
    }
}
