using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Content;

/// <summary>An asset being decompressed and decoded in the background; <see cref="Asset"/> is made on the main thread.</summary>
public sealed class AssetLoadRequest : ContentRequest
{
    private readonly AssetBundle? _bundle;
    private readonly int _index = -1;
    private object? _decoded;

    internal AssetLoadRequest(AssetBundle bundle, string name, Type? type)
    {
        _bundle = bundle;
        _index = bundle.IndexOf(name, type);
        if (_index < 0)
        {
            CompleteNow();
        }
        else if (bundle.TryGetLoaded(_index, out Asset? cached))
        {
            Asset = cached;
            CompleteNow();
        }
        else
        {
            Start(() => _decoded = bundle.Decode(_index));
        }
    }

    internal AssetLoadRequest(Asset? ready)
    {
        Asset = ready;
        CompleteNow();
    }

    /// <summary>The asset once done, or null (no such entry, a broken one, or the bundle was unloaded meanwhile).</summary>
    public Asset? Asset { get; private set; }

    /// <summary>Raised once on the main thread when the request is done.</summary>
    public event Action<AssetLoadRequest>? Completed;

    /// <inheritdoc />
    protected override void HandOver()
    {
        if (_bundle is null || _decoded is null)
        {
            if (Error is not null && _bundle is not null)
            {
                Error = _bundle.Describe(_index, Error);
            }

            return;
        }

        if (_bundle.IsDestroyed)
        {
            Error = $"The bundle {_bundle.Name} was unloaded while one of its assets was loading; load it again";
            return;
        }

        try
        {
            Asset = _bundle.Finish(_index, _decoded);
        }
        catch (ContentException ex)
        {
            Error = _bundle.Describe(_index, ex.Message);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Exception cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
            Error = _bundle.Describe(_index, $"{cause.GetType().Name}: {cause.Message}");
        }
    }

    /// <inheritdoc />
    protected override void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            EngineLog.Exception("An asset load's completion handler", ex);
        }
    }
}
