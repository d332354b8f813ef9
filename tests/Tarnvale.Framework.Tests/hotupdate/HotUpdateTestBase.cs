using System.Security.Cryptography;
using System.Text;
using cs;
using HotUpdate;
using Tarnvale.Engine.Scene;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.HotUpdate;

/// <summary>A device (data folder), a shipped package and a server folder behind a loopback server, and the updater on its node.</summary>
public abstract class HotUpdateTestBase : HostTestBase, IDisposable
{
    protected HotUpdateTestBase()
    {
        Platform = Utility.GetPlatformName()!;
        ServerRoot = Path.Combine(DataPath, "server");
        Server = new ContentServer(ServerRoot);
        AppConst.WebUrl = Server.BaseUrl;
        Logger.RegisterModule("asset", true, ELogColor.Invalid);
        Logger.RegisterModule("common", true, ELogColor.Invalid);
        var node = new SceneNode("AssetUpdate");
        Host.Scenes.CreateScene("Main").AddRoot(node);
        Updater = node.AddComponent<HotUpdateManager>();
        Updater.retryDelay = 0.1f;
        Updater.maxAttempts = 3;
        Host.RunFrame();
    }

    protected string Platform { get; }

    protected string ServerRoot { get; }

    internal ContentServer Server { get; }

    protected HotUpdateManager Updater { get; }

    protected string DeviceMain => Path.Combine(DataPath, "media", "main");

    protected static string Md5(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>Writes files and their list under "{root}/{platform}/media/main/"; returns the list's bytes.</summary>
    protected byte[] WriteContent(string root, string version, IReadOnlyDictionary<string, byte[]> files, IEnumerable<string>? extraLines = null)
    {
        string main = Path.Combine(root, Platform, "media", "main");
        Directory.CreateDirectory(main);
        var list = new StringBuilder();
        foreach ((string name, byte[] data) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            string file = Path.Combine(main, name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, data);
            list.Append(name).Append('|').Append(Md5(data)).Append('|').Append(data.Length).Append('\n');
        }

        foreach (string line in extraLines ?? [])
        {
            list.Append(line).Append('\n');
        }

        byte[] bytes = Encoding.UTF8.GetBytes(list.ToString());
        File.WriteAllBytes(Path.Combine(main, "files.txt"), bytes);
        File.WriteAllText(Path.Combine(main, "version.txt"), version + "\n");
        return bytes;
    }

    /// <summary>Makes the device look as if a pass had installed this content.</summary>
    protected void WriteDevice(string version, IReadOnlyDictionary<string, byte[]> files)
    {
        string staging = Path.Combine(DataPath, "device");
        WriteContent(staging, version, files);
        Directory.CreateDirectory(Path.Combine(DataPath, "media"));
        Directory.Move(Path.Combine(staging, Platform, "media", "main"), DeviceMain);
        Directory.Delete(staging, recursive: true);
    }

    /// <summary>Runs frames (real time passes for the network) until the pass completes or fails.</summary>
    protected bool RunPass(int maxFrames = 20_000)
    {
        Updater.Initialize();
        return Host.RunUntil(() => Updater.isUpdateComplete || Updater.isUpdateFailed || Pause(), maxFrames);
    }

    protected string DeviceText(string name) => File.ReadAllText(Path.Combine(DeviceMain, name));

    protected static byte[] Bytes(int length, int seed)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        return data;
    }

    void IDisposable.Dispose()
    {
        Server.Dispose();
        AppConst.WebUrl = string.Empty;
        HotUpdateManager.FreeSpace = HotUpdateManager.DefaultFreeSpace;
        base.Dispose();
    }

    private static bool Pause()
    {
        Thread.Sleep(1);
        return false;
    }
}
