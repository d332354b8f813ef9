using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Content.Tests.Fixtures;

/// <summary>
/// A temporary content folder and package folder. Tests write sources, build, and load the bundles; on
/// dispose every bundle is unloaded, atlases forgotten and the folders deleted.
/// </summary>
public class ContentFixture : IDisposable
{
    public const string Platform = "Linux";

    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tarnvale-content-" + Guid.NewGuid().ToString("N"));
        ContentDir = Path.Combine(Root, "content");
        OutDir = Path.Combine(Root, "out");
        Directory.CreateDirectory(ContentDir);
        ComponentTypeRegistry.Default.AddAssembly(typeof(ContentFixture).Assembly);
        ComponentTypeRegistry.Default.AddAssembly(typeof(cs.GameWorld).Assembly);
    }

    public string Root { get; }

    public string ContentDir { get; }

    public string OutDir { get; }

    public static string SampleContentDir => Path.Combine(RepositoryRoot(), "content");

    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        // Binaries may live in a separate artifacts folder; the sources never move.
        for (string? dir = Path.GetDirectoryName(source); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Tarnvale.slnx")))
            {
                return dir;
            }
        }

        throw new InvalidOperationException("The repository root (Tarnvale.slnx) is not above the test sources.");
    }

    public void Write(string relPath, string text) => WriteBytes(relPath, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteBytes(string relPath, byte[] bytes)
    {
        string full = Path.Combine(ContentDir, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void WritePng(string relPath, int width, int height) =>
        WriteBytes(relPath, TestPng.Encode(width, height, (x, y) => ((byte)x, (byte)y, (byte)(x + y), 255)));

    public BuildResult Build(string? contentDir = null, string? outDir = null, BundleCompression compression = BundleCompression.Lz4)
    {
        var build = new ContentBuild(new BuildOptions(contentDir ?? ContentDir, outDir ?? OutDir, Platform, compression), BuildProgress.None);
        build.TypeAssemblies.Add(typeof(ContentFixture).Assembly);
        return build.Run();
    }

    public BuildResult BuildOk(string? contentDir = null, string? outDir = null, BundleCompression compression = BundleCompression.Lz4)
    {
        BuildResult result = Build(contentDir, outDir, compression);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return result;
    }

    /// <summary>
    /// Frames run back to back with a fixed step, far faster than a thread-pool job starts; pause between
    /// frames so background work gets its time. The bound only stops a broken test from hanging.
    /// </summary>
    public static bool RunFramesUntil(Tarnvale.Engine.Core.EngineHost host, Func<bool> condition)
    {
        for (int i = 0; i < 5000 && !condition(); i++)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }

        return condition();
    }

    public string BundlePath(string bundleName, string? outDir = null) => Path.Combine(outDir ?? OutDir, Platform, bundleName);

    public AssetBundle Load(string bundleName, string? outDir = null) =>
        AssetBundle.LoadFromFile(BundlePath(bundleName, outDir), out string? error) ?? throw new InvalidOperationException(error);

    public virtual void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        SpriteAtlasRegistry.Clear();
        BuiltinResources.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
