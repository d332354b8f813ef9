using System.Text;
using HotUpdate;
using Tarnvale.ContentBuilder;
using Tarnvale.ContentBuilder.Importers;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;

namespace Tarnvale.Fuzz.Targets;

/// <summary>A YAML template or record source, imported as the content builder imports it.</summary>
internal sealed class YamlTarget(string workDir, string extension, CompileContext context) : FuzzTarget
{
    private readonly string _path = Path.Combine(workDir, "Fuzz" + extension);

    public override string Name => extension == ".prefab" ? "yaml-template" : "yaml-record";

    public override IReadOnlyList<string> Tokens => ["&a ", "*a", "[", "]", "{", "}", ": ", "\n", "\n  ", "- ", "? ", "!!", "|", ">", "'", "\"", "#", "%YAML 1.1\n", "---\n", "\t", "~", "name: ", "children: ", "components: ", "fields: "];

    public override IEnumerable<byte[]> Seeds(SeedSource source) => source.ContentFiles(extension);

    public override void Run(byte[] input)
    {
        File.WriteAllBytes(_path, input);
        var file = new SourceFile(_path, "Media/Main/Fuzz/Fuzz" + extension, "Main/Fuzz/Fuzz" + extension, string.Empty);
        try
        {
            if (extension == ".prefab")
            {
                TemplateImporter.Import(file, context, new HashSet<string>());
            }
            else
            {
                RecordImporter.Import(file, context, new HashSet<string>());
            }
        }
        catch (BuildException)
        {
        }
    }
}

/// <summary>The hot update's file list ("files.txt"), as downloaded text.</summary>
internal sealed class FileListTarget : FuzzTarget
{
    public override string Name => "file-list";

    public override IReadOnlyList<string> Tokens => ["|", "\n", "\r\n", "../", "/", "\\", ":", "0123456789abcdef0123456789abcdef", "|-1", "|99999999999999999999", "\0"];

    public override IEnumerable<byte[]> Seeds(SeedSource source) =>
        Directory.EnumerateFiles(source.Package, "files.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes);

    public override void Run(byte[] input) => FileList.Parse(Encoding.UTF8.GetString(input), out _);
}

/// <summary>The hot update's manifest check: a manifest bundle against the package's own file list.</summary>
internal sealed class ManifestTarget(IReadOnlyList<FileListEntry> list) : FuzzTarget
{
    public override string Name => "manifest";

    public override IEnumerable<byte[]> Seeds(SeedSource source)
    {
        string manifest = Path.Combine(source.Package, SeedSource.Platform, SeedSource.Platform);
        return File.Exists(manifest) ? [File.ReadAllBytes(manifest)] : [];
    }

    public override void Run(byte[] input)
    {
        BundleMutants.SealTableOfContents(input);
        ManifestCheck.Verify(input, SeedSource.Platform, list);
    }
}

/// <summary>The settings file: read at start-up, changed, and saved as a frame would.</summary>
internal sealed class SettingsTarget(string workDir) : FuzzTarget
{
    private readonly string _dir = Path.Combine(workDir, "settings");

    public override string Name => "settings";

    public override IReadOnlyList<string> Tokens => ["{", "}", "\"strings\":", "\"ints\":", "\"floats\":", "1e39", "-1e39", "NaN", "2147483648", "\"\\ud800\"", "\uFEFF", ",", ":", "[]", "null"];

    public override IEnumerable<byte[]> Seeds(SeedSource source)
    {
        yield return Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"settings.language\":\"zh\",\"name\":\"英雄\"},\"ints\":{\"coins\":42},\"floats\":{\"volume\":0.75}}");
    }

    public override void Run(byte[] input)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, SettingsStore.FileName), input);
        var store = new SettingsStore(_dir);
        store.SetString("fuzz", store.GetString("name") + "!");
        store.SetFloat("fuzzf", store.GetFloat("volume") * 2);
        store.SetInt("fuzzi", store.GetInt("coins") + 1);
        if (!store.Save())
        {
            throw new InvalidOperationException("saving a settings store to a writable folder failed");
        }
    }
}
