namespace cs;

/// <summary>A stage that shows a 3D scene model behind a screen; it holds at most one model, from <see cref="modPrefab"/>.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class UISceneModle
{
    private string m_strModPrefab = string.Empty;
    private AssetObj? m_modeRoot;
    private AssetObj? m_modAsset;

    public UISceneModle()
    {
    }

    public string modPrefab
    {
        get => m_strModPrefab;
        set => m_strModPrefab = value ?? string.Empty;
    }

    public AssetObj? root => m_modeRoot;

    public AssetObj? model => m_modAsset;

    /// <summary>Kept for scripts that ask; no stage registers itself, so it is none.</summary>
    public static UISceneModle? Get() => null;

    public void RootActive(bool a_enable) => m_modeRoot?.gameObject?.SetActive(a_enable);

    public void Init(string a_path) => m_modeRoot = StageModels.CreateRoot(a_path);

    /// <summary>Replaces the model with an instance of <see cref="modPrefab"/> under the stage root.</summary>
    public void UpdateSceneMode()
    {
        if (string.IsNullOrEmpty(m_strModPrefab))
        {
            return;
        }

        StageModels.Release(ref m_modAsset);
        m_modAsset = StageModels.CreateModel(m_strModPrefab, m_modeRoot);
    }
}
