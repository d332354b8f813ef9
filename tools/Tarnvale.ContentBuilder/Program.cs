using Tarnvale.ContentBuilder;

const string Usage = "usage: tarnvale-content build [--content DIR] [--out DIR] [--platform NAME] [--compression lz4|deflate|none] [--sign-key FILE]";
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    // Help asked for goes to standard output; a missing command is an error.
    (args.Length == 0 ? Console.Error : Console.Out).WriteLine(Usage);
    return args.Length == 0 ? 2 : 0;
}

if (args[0] != "build")
{
    Console.Error.WriteLine($"tarnvale-content: unknown command '{args[0]}'");
    Console.Error.WriteLine(Usage);
    return 2;
}

BuildOptions? options = BuildOptions.Parse(args[1..], out string? error);
if (options is null)
{
    Console.Error.WriteLine($"tarnvale-content: {error}");
    Console.Error.WriteLine(Usage);
    return 2;
}

BuildResult result = new ContentBuild(options, BuildProgress.ForConsole()).Run();
foreach (string e in result.Errors)
{
    Console.Error.WriteLine($"error: {e}");
}

if (!result.Succeeded)
{
    Console.Error.WriteLine("tarnvale-content: the build failed; nothing in the output was changed");
    return 1;
}

Console.WriteLine($"tarnvale-content: {result.BundleCount} bundles ({result.Rebuilt.Count} rebuilt), version {result.Version}, in {options.OutDir}");
return 0;
