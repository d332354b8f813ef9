using System.Diagnostics;

namespace Tarnvale.Fuzz;

/// <summary>
/// Runs each target in a worker process of its own, several at once, with a heap limit so that a runaway
/// allocation fails as an exception instead of taking the machine. A worker that dies (access violation, stack
/// overflow) or hangs is replayed with every input saved before it runs; the input in the file when it dies
/// again is kept as a regression case.
/// </summary>
internal sealed class Supervisor(string regressions, string package, double seconds, int seed, int jobs)
{
    private const string HeapLimit = "0x60000000"; // 1.5 GiB a worker
    private readonly object _console = new();

    public int Run(IReadOnlyList<string> targets)
    {
        var failures = new List<string>();
        Parallel.ForEach(targets, new ParallelOptions { MaxDegreeOfParallelism = jobs }, name =>
        {
            int targetSeed = seed ^ StableHash(name);
            (int code, long progress, string tail) = Start(name, ["--seconds", Inv(seconds), "--seed", Inv(targetSeed)], seconds + 120);
            if (code is 0 or 1)
            {
                // A clean run reports its summary line only; the engine's error lines about bad inputs are expected.
                Report(name, code == 0 ? tail.Split('\n').LastOrDefault(l => l.StartsWith("done ", StringComparison.Ordinal)) ?? tail : tail);
                if (code == 1)
                {
                    lock (failures)
                    {
                        failures.Add(name);
                    }
                }

                return;
            }

            // Died or hung: replay from the last progress mark, saving each input before it runs.
            string save = Path.Combine(Path.GetTempPath(), $"tarnvale-fuzz-{name}-{Environment.ProcessId}.bin");
            (int again, _, string replayTail) = Start(name, ["--seconds", "1e9", "--seed", Inv(targetSeed), "--from", Inv(progress), "--iterations", Inv(progress + (2 * Worker.ProgressEvery) + 1), "--save-each", save], seconds + 300);
            string kept = File.Exists(save) && again is not (0 or 1) ? Worker.Keep(Path.Combine(regressions, name), code == -1 ? "hang" : "death", File.ReadAllBytes(save)) : "(the replay did not die again; run the target with --seed " + targetSeed + ")";
            File.Delete(save);
            Report(name, $"{(code == -1 ? "HANG" : $"DEATH (exit code {code})")} near iteration {progress}; input kept as {kept}\n{tail}\n{replayTail}");
            lock (failures)
            {
                failures.Add(name);
            }
        });

        Console.WriteLine(failures.Count == 0
            ? $"fuzz: {targets.Count} targets, no finding"
            : $"fuzz: findings in {string.Join(", ", failures.Order(StringComparer.Ordinal))}; the inputs are in {regressions} (add them to the repository as regression cases)");
        return failures.Count == 0 ? 0 : 1;
    }

    private (int Code, long Progress, string Tail) Start(string target, string[] extra, double timeoutSeconds)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = typeof(Supervisor).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet")
        {
            info.FileName = Environment.ProcessPath ?? "dotnet";
            info.ArgumentList.Add(self);
        }
        else
        {
            info.FileName = Environment.ProcessPath!;
        }

        foreach (string a in (string[])["--worker", target, "--package", package, "--regressions", regressions, .. extra])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DOTNET_GCHeapHardLimit"] = HeapLimit;
        using var process = Process.Start(info)!;
        long progress = 0;
        var tail = new Queue<string>();
        void Line(string? l)
        {
            if (l is null)
            {
                return;
            }

            lock (tail)
            {
                if (l.StartsWith("progress ", StringComparison.Ordinal))
                {
                    progress = long.Parse(l.AsSpan(9), System.Globalization.CultureInfo.InvariantCulture);
                    return;
                }

                tail.Enqueue(l);
                if (tail.Count > 40)
                {
                    tail.Dequeue();
                }
            }
        }

        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, progress, string.Join("\n", tail));
        }

        process.WaitForExit();
        lock (tail)
        {
            return (process.ExitCode, progress, string.Join("\n", tail));
        }
    }

    private void Report(string target, string text)
    {
        lock (_console)
        {
            Console.WriteLine($"[{target}] {text.Trim()}");
        }
    }

    private static string Inv(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s)
        {
            h = (h * 31) + c;
        }

        return h & 0x7FFFFFFF;
    }
}
