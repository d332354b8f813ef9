using System.Runtime.CompilerServices;
using Tarnvale.Engine.Text;

namespace Tarnvale.Benchmarks.Ui;

/// <summary>The shipped font read from the repository's content folder (benchmarks run without built-in resources).</summary>
public static class BenchFont
{
    private const string RelativePath = "content/Builtin/Fonts/NotoSansSC-Regular.ttf";

    /// <summary>Parses the shipped font, found above this source file, the working folder or the program.</summary>
    public static Font Load([CallerFilePath] string source = "") => Font.FromBytes("NotoSansSC-Regular", LoadBytes(source));

    /// <summary>The shipped font's file bytes.</summary>
    public static byte[] LoadBytes([CallerFilePath] string source = "")
    {
        foreach (string start in new[] { Path.GetDirectoryName(source) ?? string.Empty, Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (string? dir = start; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            {
                string path = Path.Combine(dir, RelativePath);
                if (File.Exists(path))
                {
                    return File.ReadAllBytes(path);
                }
            }
        }

        throw new FileNotFoundException($"{RelativePath} was not found above {source}, {Environment.CurrentDirectory} or {AppContext.BaseDirectory}; run the benchmarks from the repository.");
    }
}
