namespace Tarnvale.ModelGenerator;

/// <summary>
/// tarnvale-models [--out DIR]: writes the sample models of the battle as glTF binaries (default
/// content/Media/Main/Battle/Models). The same program writes the same bytes every time.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        string outDir = Path.Combine("content", "Media", "Main", "Battle", "Models");
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                outDir = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: tarnvale-models [--out DIR]");
                return 2;
            }
        }

        Directory.CreateDirectory(outDir);
        foreach ((string file, Func<byte[]> build) in Catalogue.All())
        {
            byte[] bytes = build();
            string path = Path.Combine(outDir, file);
            File.WriteAllBytes(path, bytes);
            Console.WriteLine($"{path} ({bytes.Length} bytes)");
        }

        return 0;
    }
}
