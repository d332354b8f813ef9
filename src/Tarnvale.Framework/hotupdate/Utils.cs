using System.Security.Cryptography;
using cs;
using Tarnvale.Engine.Core;

namespace HotUpdate;

/// <summary>The hot update's paths and the file digest.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public static class Utils
{
    /// <summary>
    /// The device side: the writable data directory followed by "/", on desktop as on a phone, so a listed file
    /// N lands at "media/main/" + N where the asset packages look first. Null without an engine host.
    /// </summary>
    public static string? DataPath
    {
        get
        {
            string? strData = EngineHost.Current?.Application.DataPath;
            return string.IsNullOrEmpty(strData) ? null : strData.Replace('\\', '/').TrimEnd('/') + "/";
        }
    }

    /// <summary>
    /// Where the shipped content is read from. Android: inside the package file; iPhone: its "Raw" folder;
    /// desktop: the package directory's platform folder (the builder's output layout has no further folder).
    /// </summary>
    public static string AppContentPath()
    {
        EngineHost? host = EngineHost.Current;
        string strPackage = (host?.Application.PackagePath ?? string.Empty).Replace('\\', '/').TrimEnd('/');
        string strPlatform = Utility.GetPlatformName() ?? string.Empty;
        return host?.Application.Platform switch
        {
            RuntimePlatform.IPhonePlayer => strPackage + "/Raw/" + strPlatform + "/",
            RuntimePlatform.Android => "jar:file://" + strPackage + "!/assets/" + strPlatform + "/",
            _ => strPackage + "/" + strPlatform + "/",
        };
    }

    /// <summary>Base address of the bundle loader: the device folder on a phone, the package's platform folder elsewhere.</summary>
    public static string GetRelativePath()
    {
        EngineHost? host = EngineHost.Current;
        if (host?.Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
        {
            return "file://" + "/" + DataPath;
        }

        string strPackage = (host?.Application.PackagePath ?? string.Empty).Replace('\\', '/').TrimEnd('/');
        return "file://" + strPackage + "/" + Utility.GetPlatformName() + "/";
    }

    /// <summary>MD5 of the whole file as 32 lower-case hex digits; failures raise "md5file() fail, error:" + the reason.</summary>
    public static string md5file(string file)
    {
        try
        {
            using FileStream stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception ex)
        {
            throw new IOException("md5file() fail, error:" + ex.Message, ex);
        }
    }

    /// <summary>A content address: a plain path becomes a file address, anything with a scheme stays as it is.</summary>
    internal static string ToUrl(string a_strPath) =>
        a_strPath.Contains("://", StringComparison.Ordinal) ? a_strPath : "file://" + (a_strPath.StartsWith('/') ? string.Empty : "/") + a_strPath;
}
