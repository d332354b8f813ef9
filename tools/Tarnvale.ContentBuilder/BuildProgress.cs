namespace Tarnvale.ContentBuilder;

/// <summary>Reports build progress: a bar redrawn in place on a terminal, plain lines otherwise, nothing in tests.</summary>
public sealed class BuildProgress
{
    private readonly TextWriter? _out;
    private readonly bool _bar;

    private BuildProgress(TextWriter? output, bool bar)
    {
        _out = output;
        _bar = bar;
    }

    /// <summary>Silent progress.</summary>
    public static BuildProgress None { get; } = new(null, bar: false);

    /// <summary>Progress on standard output: a bar when it is a terminal.</summary>
    public static BuildProgress ForConsole() => new(Console.Out, !Console.IsOutputRedirected);

    /// <summary>Reports step <paramref name="done"/> of <paramref name="total"/>.</summary>
    public void Report(int done, int total, string what)
    {
        if (_out is null)
        {
            return;
        }

        if (!_bar)
        {
            _out.WriteLine($"[{done}/{total}] {what}");
            return;
        }

        const int Width = 30;
        int filled = total == 0 ? Width : done * Width / total;
        string label = what.Length > 40 ? "…" + what[^39..] : what;
        _out.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} {label,-40}");
        if (done == total)
        {
            _out.WriteLine();
        }
    }
}
