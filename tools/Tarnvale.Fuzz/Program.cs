using System.Globalization;
using Tarnvale.Fuzz;

// tarnvale-fuzz: a seeded mutation fuzzer for the entry points that read content, scripts' data and network
// bytes. See docs/security.md for what it covers and how to run it longer.
string? worker = null, package = null, regressions = null, saveEach = null;
var targets = new List<string>();
double seconds = 20;
int seed = 1;
long from = 0, iterations = long.MaxValue;
int jobs = Math.Max(1, Math.Min(TargetSet.Names.Length, Environment.ProcessorCount / 2));
const string Usage = "usage: tarnvale-fuzz [--target NAME]... [--seconds N] [--seed N] [--jobs N] [--list]";
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--list":
                Console.WriteLine(string.Join("\n", TargetSet.Names));
                return 0;
            case "--help" or "-h":
                Console.WriteLine(Usage);
                Console.WriteLine("Fuzzes every reader of outside bytes, one worker process per target; --list names the targets. See docs/security.md.");
                return 0;
            case "--target": targets.Add(Value()); break;
            case "--seconds": seconds = double.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--jobs": jobs = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--worker": worker = Value(); break;
            case "--package": package = Value(); break;
            case "--regressions": regressions = Value(); break;
            case "--from": from = long.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--iterations": iterations = long.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--save-each": saveEach = Value(); break;
            default:
                Console.Error.WriteLine($"tarnvale-fuzz: unknown option {args[i]}");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
catch (Exception ex) when (ex is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine($"tarnvale-fuzz: {ex.Message}");
    Console.Error.WriteLine(Usage);
    return 2;
}

string repository = SeedSource.FindRepository();
regressions ??= Path.Combine(repository, "tools", "Tarnvale.Fuzz", "Regressions");
if (worker is not null)
{
    string work = Directory.CreateTempSubdirectory("tarnvale-fuzz-" + worker + "-").FullName;
    try
    {
        var source = new SeedSource(repository, package!, work);
        FuzzTarget target = TargetSet.Create(worker, source);
        return Worker.Run(target, source, new WorkerOptions(seconds, iterations, seed, from, saveEach), regressions);
    }
    finally
    {
        Directory.Delete(work, recursive: true);
    }
}

foreach (string t in targets.Where(t => !TargetSet.Names.Contains(t)))
{
    Console.Error.WriteLine($"tarnvale-fuzz: no target '{t}'; the targets are: {string.Join(", ", TargetSet.Names)}");
    return 2;
}

string built = Directory.CreateTempSubdirectory("tarnvale-fuzz-package-").FullName;
try
{
    SeedSource.BuildPackage(repository, built);
    return new Supervisor(regressions, built, seconds, seed, jobs).Run(targets.Count > 0 ? targets : TargetSet.Names);
}
finally
{
    Directory.Delete(built, recursive: true);
}
