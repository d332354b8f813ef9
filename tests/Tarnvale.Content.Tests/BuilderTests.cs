using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.ContentBuilder;

namespace Tarnvale.Content.Tests;

public sealed class BuilderTests : ContentFixture
{
    [Fact]
    public void The_same_input_gives_byte_identical_output()
    {
        string second = Path.Combine(Root, "out2");
        BuildResult a = BuildOk(SampleContentDir);
        BuildResult b = BuildOk(SampleContentDir, second);

        Assert.Equal(a.Version, b.Version);
        string[] files = Files(OutDir);
        Assert.Equal(files, Files(second));
        foreach (string rel in files.Where(f => f != BuildCache.FileName))
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(OutDir, rel)), File.ReadAllBytes(Path.Combine(second, rel)));
        }
    }

    [Fact]
    public void Only_the_bundle_whose_source_changed_is_rebuilt_and_the_lists_follow()
    {
        WritePng("Media/Main/A/a.png", 4, 4);
        Write("Media/Main/B/b.txt", "one");
        BuildResult first = BuildOk();
        Assert.Equal(["media/main/a.bundle", "media/main/b.bundle"], first.Rebuilt);

        Assert.Empty(BuildOk().Rebuilt);

        Write("Media/Main/B/b.txt", "two");
        BuildResult third = BuildOk();
        Assert.Equal(["media/main/b.bundle"], third.Rebuilt);
        Assert.NotEqual(first.Version, third.Version);

        string main = Path.Combine(OutDir, Platform, "media", "main");
        string[] lines = File.ReadAllText(Path.Combine(main, "files.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["a.bundle", "b.bundle"], lines.Select(l => l.Split('|')[0]));
        foreach (string[] f in lines.Select(l => l.Split('|')))
        {
            Assert.Equal(ContentLayout.Md5(Path.Combine(main, f[0])), f[1]);
            Assert.Equal(new FileInfo(Path.Combine(main, f[0])).Length.ToString(System.Globalization.CultureInfo.InvariantCulture), f[2]);
        }

        Assert.Equal(third.Version + "\n", File.ReadAllText(Path.Combine(main, "version.txt")));
    }

    [Fact]
    public void A_deleted_folder_removes_its_bundle_and_a_damaged_output_is_rebuilt()
    {
        Write("Media/Main/A/a.txt", "a");
        Write("Media/Main/B/b.txt", "b");
        BuildOk();
        Directory.Delete(Path.Combine(ContentDir, "Media/Main/B"), recursive: true);
        File.WriteAllText(BundlePath("media/main/a.bundle"), "garbage");

        BuildResult result = BuildOk();

        Assert.Equal(["media/main/a.bundle"], result.Rebuilt);
        Assert.False(File.Exists(BundlePath("media/main/b.bundle")));
        Assert.NotNull(Load("media/main/a.bundle"));
    }

    public static TheoryData<string, string, string[]> BadTemplates => new()
    {
        { "components: [{ type: NoSuchView }]", "Hero.prefab", ["node 'Hero'", "NoSuchView"] },
        { "components: [{ type: HeroView, fields: { m_nope: 1 } }]", "Hero.prefab", ["node 'Hero'", "field 'm_nope'"] },
        { "components: [{ type: HeroView, fields: { m_speed: fast } }]", "Hero.prefab:2", ["component HeroView", "field 'm_speed'", "'fast' is not a number"] },
        { "components: [{ type: HeroView, fields: { m_muzzle: Body/Nowhere } }]", "Hero.prefab", ["field 'm_muzzle'", "no node at the path 'Body/Nowhere'"] },
        { "components: [{ type: HeroView, fields: { m_ground: Main/Missing.png } }]", "Hero.prefab", ["field 'm_ground'", "Main/Missing.png"] },
        { "components: [{ type: HeroView, fields: { m_kind: Wizard } }]", "Hero.prefab", ["field 'm_kind'", "Archer, Knight"] },
        { "layer: Ghosts", "Hero.prefab", ["node 'Hero'", "field 'layer'", "Ghosts"] },
        { "children: [{ name: Body, colour: red }]", "Hero.prefab", ["node 'Body'", "unknown key 'colour'"] },
        { "components: [{ type: HeroView, fields: { m_levels: [1, x] } }]", "Hero.prefab", ["field 'm_levels'[1]", "'x' is not a whole number"] },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void A_bad_template_fails_the_build_naming_file_node_and_field_and_changes_nothing(string extra, string file, string[] fragments)
    {
        Write("Media/Main/Ok/ok.txt", "fine");
        BuildOk();
        string[] before = Files(OutDir);
        byte[] filesTxt = File.ReadAllBytes(Path.Combine(OutDir, Platform, "media", "main", "files.txt"));
        Write("Media/Main/Heroes/Hero.prefab", "name: Hero\n" + extra + "\n");

        BuildResult result = Build();

        Assert.False(result.Succeeded);
        string error = Assert.Single(result.Errors);
        Assert.Contains("Media/Main/Heroes/" + file, error);
        foreach (string fragment in fragments)
        {
            Assert.Contains(fragment, error);
        }

        Assert.Equal(before, Files(OutDir));
        Assert.Equal(filesTxt, File.ReadAllBytes(Path.Combine(OutDir, Platform, "media", "main", "files.txt")));
    }

    [Fact]
    public void Bundles_that_refer_to_each_other_in_a_cycle_fail_the_build()
    {
        Write("Media/Main/A/a.prefab", "name: A\ncomponents: [{ type: HeroView, fields: { m_ground: Main/B/b.png } }]\n");
        WritePng("Media/Main/B/b.png", 2, 2);
        Write("Media/Main/B/b.prefab", "name: B\ncomponents: [{ type: HeroView, fields: { m_ground: Main/C/c.png } }]\n");
        WritePng("Media/Main/C/c.png", 2, 2);
        Write("Media/Main/C/c.asset", "type: TestRecord\nfields: { m_icon: Main/A/a.png }\n");
        WritePng("Media/Main/A/a.png", 2, 2);

        BuildResult result = Build();

        string error = Assert.Single(result.Errors);
        Assert.Contains("media/main/a.bundle -> media/main/b.bundle -> media/main/c.bundle -> media/main/a.bundle", error);
        Assert.False(Directory.Exists(OutDir));
    }

    [Fact]
    public void A_tab_indent_and_a_script_that_does_not_compile_are_reported_at_their_lines()
    {
        Write("Media/Main/X/tabbed.prefab", "name: Tabbed\nrect: {}\ncomponents:\n\t- type: Image\n");
        Write("Media/Main/Y/Broken.lua.bytes", "local ok = 1\n\nlocal bad = = 2\n");
        Write("Media/Main/Y/Fine.lua.bytes", "return { answer = 42 }\n");

        BuildResult result = Build();

        Assert.Equal(2, result.Errors.Count);
        Assert.Contains(result.Errors, e => e.StartsWith("Media/Main/X/tabbed.prefab:4:", StringComparison.Ordinal) && e.Contains("tab", StringComparison.Ordinal));
        Assert.Contains(result.Errors, e => e.StartsWith("Media/Main/Y/Broken.lua.bytes:3:", StringComparison.Ordinal) && e.Contains("near '='", StringComparison.Ordinal));
    }

    [Fact]
    public void Broken_images_audio_and_unknown_files_name_the_file()
    {
        WriteBytes("Media/Main/X/bad.png", [1, 2, 3]);
        WriteBytes("Media/Main/Y/bad.wav", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8]);
        Write("Media/Main/Z/notes.docx", "?");

        BuildResult result = Build();

        Assert.Equal(3, result.Errors.Count);
        Assert.Contains(result.Errors, e => e.StartsWith("Media/Main/X/bad.png:", StringComparison.Ordinal));
        Assert.Contains(result.Errors, e => e.StartsWith("Media/Main/Y/bad.wav:", StringComparison.Ordinal));
        Assert.Contains(result.Errors, e => e.StartsWith("Media/Main/Z/notes.docx:", StringComparison.Ordinal) && e.Contains(".docx", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { "--out" }, "needs a value")]
    [InlineData(new[] { "--colour", "red" }, "unknown option")]
    [InlineData(new[] { "--platform", "../x" }, "platform")]
    [InlineData(new[] { "--compression", "zip" }, "compression")]
    public void Bad_arguments_are_refused(string[] args, string message)
    {
        Assert.Null(BuildOptions.Parse(args, out string? error));
        Assert.Contains(message, error);
    }

    private static string[] Files(string dir) =>
        [.. Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];
}
