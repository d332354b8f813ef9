using Tarnvale.Engine.Content;

namespace cs;

/// <summary>The list of device screens, a record loaded from "Preload/Common/adapt.asset".</summary>
public class GuiAdaptData : RecordAsset
{
    public const string AssetPath = "Preload/Common/adapt.asset";

    public static GuiAdaptData? ms_instance;
    public static AssetObj? ms_asset;

    public List<PhoneData> allPhoneData = [];

    /// <summary>The loaded record, or null while it is not loaded (the next call tries again).</summary>
    public static GuiAdaptData? Get()
    {
        if (ms_instance is null)
        {
            if (ms_asset is not null && AssetManager.Exists())
            {
                AssetManager.Get().DestroyObject(ms_asset);
            }

            ms_asset = AssetManager.Get().CreateObject(AssetPath, typeof(GuiAdaptData), false, false);
            if (ms_asset.LoadState != EAssetLoadState.Done)
            {
                return null;
            }

            ms_instance = ms_asset.Obj as GuiAdaptData;
        }

        return ms_instance;
    }

    public PhoneData? GetPhoneDataByName(string a_strName)
    {
        foreach (PhoneData data in allPhoneData ?? [])
        {
            if (data is not null && string.Equals(data.name, a_strName, StringComparison.Ordinal))
            {
                return data;
            }
        }

        return null;
    }

    public PhoneData? GetPhoneDataByResolution(int a_nWidth, int a_nHeight)
    {
        foreach (PhoneData data in allPhoneData ?? [])
        {
            if (data is not null && data.width == a_nWidth && data.height == a_nHeight)
            {
                return data;
            }
        }

        return null;
    }
}
