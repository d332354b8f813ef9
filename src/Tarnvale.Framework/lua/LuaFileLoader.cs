using Tarnvale.Engine.Content;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The runtime's script-reading hook: scripts live in the content bundles as text assets named with ".lua.bytes",
/// so <c>DoFile</c> and <c>require</c> both read them through the asset manager. No state of its own.
/// </summary>
public class LuaFileLoader : LuaScriptLoader
{
    private const string LuaSuffix = ".lua";
    private const string BytesSuffix = ".bytes";
    private const string NoFileFormat = "load lua file filed, no file {0}！";

    /// <summary>
    /// The bytes of the script, or none when the name is empty or no text asset is stored under it. The ".lua"
    /// ending is added first, then ".bytes", so "a.lua" and "a" both read "a.lua.bytes".
    /// </summary>
    public override byte[]? ReadFile(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return null;
        }

        string strPath = fileName;
        if (!strPath.EndsWith(LuaSuffix, StringComparison.Ordinal))
        {
            strPath += LuaSuffix;
        }

        if (!strPath.EndsWith(BytesSuffix, StringComparison.Ordinal))
        {
            strPath += BytesSuffix;
        }

        AssetManager manager = AssetManager.Get();
        AssetObj obj = manager.CreateObject(strPath, typeof(TextAsset), false, false);
        // Take the array before the object goes back: releasing the asset empties its Bytes.
        byte[]? bytes = obj.LoadState == EAssetLoadState.Done && obj.Obj is TextAsset text ? text.Bytes : null;
        manager.DestroyObject(obj);
        return bytes;
    }

    /// <summary>The runtime's message for a script that <see cref="ReadFile"/> could not find.</summary>
    public override string FindFileError(string fileName) => string.Format(NoFileFormat, fileName);
}
