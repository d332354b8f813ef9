using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// Holds at most one story dialog (a story scene instance with its <see cref="DialogManager"/>) and offers its
/// operations. The battle scene keeps one and forwards its dialog operations to it; scripts outside a battle
/// construct one of their own. Every operation does nothing while there is no dialog manager.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class StoryDialogSlot
{
    private AssetObj? m_dialog;
    private DialogManager? m_dialogManager;
    private SceneNode? m_parent;

    public StoryDialogSlot()
    {
    }

    /// <summary>A slot whose dialogs go under <paramref name="a_parent"/> (the battle scene's template instance).</summary>
    public StoryDialogSlot(SceneNode? a_parent)
    {
        m_parent = a_parent;
    }

    public AssetObj? dialog => m_dialog;

    public DialogManager? dialogManager => m_dialogManager;

    /// <summary>The node new dialogs are parented under, keeping their local placement; none leaves them at the scene's top.</summary>
    public SceneNode? parent
    {
        get => m_parent;
        set => m_parent = value;
    }

    /// <summary>Replaces the current dialog with an instance of the story scene at <paramref name="a_strPath"/>, initialised.</summary>
    public void CreateDialog(string a_strPath)
    {
        DistroyDialog();
        AssetObj asset = AssetManager.Get().CreateObject(a_strPath, typeof(SceneNode), true, false);
        if (asset.gameObject is not { } node)
        {
            AssetManager.Get().DestroyObject(asset);
            return;
        }

        node.SetActive(true);
        if (m_parent is not null && m_parent != null)
        {
            node.Transform.SetParent(m_parent.Transform, false);
        }

        m_dialog = asset;
        m_dialogManager = node.GetComponent<DialogManager>();
        if (m_dialogManager is null)
        {
            Logger.Error("剧情对话模板{0}的根节点上没有DialogManager组件，请在模板根节点上添加DialogManager", [a_strPath]);
            return;
        }

        m_dialogManager.Init();
    }

    public void UpdateDialog() => m_dialogManager?.UpdateDialog();

    public void DialogPlay() => m_dialogManager?.Play();

    public void DialogPause() => m_dialogManager?.Pause();

    public void DialogResume() => m_dialogManager?.Resume();

    /// <summary>The script's window has finished its part: the flag clears and the sequence plays on.</summary>
    public void PlayableContinue()
    {
        if (m_dialogManager is null)
        {
            return;
        }

        m_dialogManager.bOpenUI = false;
        m_dialogManager.Resume();
    }

    public void AddDialogListener(LuaFunctionRef? func, LuaTableRef? a_table)
    {
        if (m_dialogManager is null)
        {
            func?.Dispose();
            a_table?.Dispose();
            return;
        }

        m_dialogManager.AddUIListener(func, a_table);
    }

    public void RemoveDialogListener() => m_dialogManager?.RemoveUIListener();

    /// <summary>Stops and drops the dialog's sequence caches and gives the instance back to the asset manager.</summary>
    public void DistroyDialog()
    {
        if (m_dialog is not null)
        {
            if (m_dialogManager is not null && m_dialogManager != null)
            {
                m_dialogManager.Stop();
                m_dialogManager.Destroy();
                m_dialogManager.RemoveUIListener();
            }

            m_dialogManager = null;
            if (AssetManager.Exists())
            {
                AssetManager.Get().DestroyObject(m_dialog);
            }
        }

        m_dialog = null;
    }

    /// <summary>Kept for scripts that call it; <see cref="DistroyDialog"/> removes the dialog.</summary>
    public void RemoveDialog()
    {
    }
}
