using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Content;

/// <summary>A bundle file being recompressed in place in the background.</summary>
public sealed class BundleRecompressRequest : ContentRequest
{
    internal BundleRecompressRequest(string path, BundleCompression target) =>
        Start(() =>
        {
            if (BundleRecompressor.Recompress(path, target) is { } error)
            {
                throw new ContentException(error);
            }
        });

    /// <summary>Raised once on the main thread when done.</summary>
    public event Action<BundleRecompressRequest>? Completed;

    /// <inheritdoc />
    protected override void HandOver()
    {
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
            EngineLog.Exception("A recompression's completion handler", ex);
        }
    }
}
