using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Text;

namespace Tarnvale.Desktop;

/// <summary>
/// Reads and checks the shipped font on another core while the window opens, so the first frame's texts do not
/// wait for it. It reads its own copy of the built-in bundle and touches no shared state; the main thread then
/// makes it the default font. Anything wrong (no bundle, a damaged font) leaves the default to be looked up as
/// ever, which reports the problem in its own words.
/// </summary>
internal sealed class ShippedFontPreload
{
    private readonly Task<Font?> _reading;

    // A thread of its own: the pool's first use would cost this thread more than the reading saves it.
    private ShippedFontPreload(string bundlePath) =>
        _reading = Task.Factory.StartNew(() => Read(bundlePath), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Starts reading the font from the built-in bundle at <paramref name="bundlePath"/>.</summary>
    public static ShippedFontPreload Start(string bundlePath) => new(bundlePath);

    /// <summary>Waits for the font and makes it the default one (main thread, before the first text).</summary>
    public void Install()
    {
        if (_reading.GetAwaiter().GetResult() is { } font)
        {
            font.UseShippedFallback();
            Font.Default = font;
        }
    }

    /// <summary>Waits for the reading to end without using the font.</summary>
    public void Abandon() => _reading.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();

    private static Font? Read(string bundlePath)
    {
        try
        {
            BundleFile file = BundleFile.Open(bundlePath);
            int index = file.IndexOf(Font.DefaultFontPath, static e => e.Kind == AssetKind.Font);
            if (index < 0)
            {
                return null;
            }

            BundleEntry entry = file.Entries[index];
            return Font.FromBytes(Path.GetFileNameWithoutExtension(entry.Name), file.Read(entry));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The main thread's own look-up meets the same problem and reports it.
            return null;
        }
    }
}
