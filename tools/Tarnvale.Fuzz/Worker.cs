using System.Diagnostics;
using System.Security.Cryptography;

namespace Tarnvale.Fuzz;

/// <summary>
/// Runs one target in this process: first every kept regression input, then mutants of the seeds until the time
/// or the iteration budget is spent. Inputs depend only on the seed, so a run can be replayed exactly; with
/// <c>--save-each</c> every input is written out before it runs, which is how the supervisor catches the input of
/// a process death. Exit code 0 when nothing was found, 1 for an escaped exception (its input is kept).
/// </summary>
internal static class Worker
{
    public const int ProgressEvery = 200;

    public static int Run(FuzzTarget target, SeedSource source, WorkerOptions options, string regressions)
    {
        string keep = Path.Combine(regressions, target.Name);
        var seeds = target.Seeds(source).Where(s => s.Length > 0).ToList();
        List<string> kept = Directory.Exists(keep) ? [.. Directory.EnumerateFiles(keep).Order(StringComparer.Ordinal)] : [];
        foreach (string file in kept)
        {
            byte[] input = File.ReadAllBytes(file);
            if (!Try(target, input, keep, out string? finding))
            {
                Console.WriteLine($"regression {Path.GetFileName(file)} fails again: {finding}");
                return 1;
            }

            // Small kept inputs seed the mutations too; a kept compression bomb would only slow every run down.
            if (input.Length <= 4096)
            {
                seeds.Add(input);
            }
        }

        if (seeds.Count == 0)
        {
            Console.WriteLine($"target {target.Name} has no seeds; build the sample content first");
            return 1;
        }

        var random = new Random(options.Seed);
        var mutator = new Mutator(random, target.Tokens);
        var clock = Stopwatch.StartNew();
        long iteration = 0;
        for (; iteration < options.Iterations && clock.Elapsed.TotalSeconds < options.Seconds; iteration++)
        {
            byte[] input = mutator.Mutate(seeds[random.Next(seeds.Count)], seeds[random.Next(seeds.Count)]);
            if (iteration < options.From)
            {
                continue;
            }

            if (options.SaveEach is { } save)
            {
                using var f = new FileStream(save, FileMode.Create, FileAccess.Write, FileShare.Read, 4096, FileOptions.WriteThrough);
                f.Write(input);
            }

            if (!Try(target, input, keep, out string? finding))
            {
                Console.WriteLine($"finding at iteration {iteration}: {finding}");
                return 1;
            }

            if (iteration % ProgressEvery == 0)
            {
                Console.WriteLine($"progress {iteration}");
            }
        }

        Console.WriteLine($"done {target.Name}: {kept.Count} regression inputs, {iteration - options.From} inputs in {clock.Elapsed.TotalSeconds:F1} s, no finding");
        return 0;
    }

    private static bool Try(FuzzTarget target, byte[] input, string keep, out string? finding)
    {
        try
        {
            target.Run(input);
            finding = null;
            return true;
        }
        catch (Exception ex)
        {
            string path = Keep(keep, "exception", input);
            finding = $"{ex.GetType().FullName}: {ex.Message} (input kept as {path})\n{ex.StackTrace}";
            return false;
        }
    }

    /// <summary>Stores an input that broke something under its digest, so it is replayed by every later run.</summary>
    public static string Keep(string folder, string kind, byte[] input)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, $"{kind}-{Convert.ToHexStringLower(SHA256.HashData(input))[..12]}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }
}

/// <summary>A worker's budget and replay settings.</summary>
internal sealed record WorkerOptions(double Seconds, long Iterations, int Seed, long From, string? SaveEach);
