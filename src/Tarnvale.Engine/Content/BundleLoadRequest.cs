using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Content;

/// <summary>A bundle file being read and checked in the background; <see cref="Bundle"/> is set on the main thread.</summary>
public sealed class BundleLoadRequest : ContentRequest
{
    private readonly string _path;
    private BundleFile? _file;

    internal BundleLoadRequest(string path)
    {
        _path = path;
        Start(() => _file = BundleFile.Open(path));
    }

    /// <summary>The loaded bundle once done, or null when it failed (see <see cref="ContentRequest.Error"/>).</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>Raised once on the main thread when the request is done.</summary>
    public event Action<BundleLoadRequest>? Completed;

    /// <inheritdoc />
    protected override void HandOver()
    {
        if (_file is not null)
        {
            Bundle = AssetBundle.Register(_file, _path, out string? error);
            Error = error;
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
            EngineLog.Exception("A bundle load's completion handler", ex);
        }
    }
}
