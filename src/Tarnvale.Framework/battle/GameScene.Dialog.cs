using Tarnvale.Lua;

namespace cs;

// The battle scene's story dialog: at most one story scene, parented under the scene's template instance and
// destroyed with the scene. The operations are the dialog slot's, forwarded.
public partial class GameScene
{
    private readonly StoryDialogSlot m_dialogSlot = new();

    /// <summary>The story-dialog instance, or none.</summary>
    public AssetObj? m_dialog => m_dialogSlot.dialog;

    /// <summary>The dialog manager of that instance, or none.</summary>
    public DialogManager? m_dialogManager => m_dialogSlot.dialogManager;

    /// <summary>Replaces the scene's dialog with an instance of the story scene at <paramref name="a_strPath"/>, under the scene's template instance.</summary>
    public void CreateDialog(string a_strPath)
    {
        m_dialogSlot.parent = m_sceneObj?.gameObject;
        m_dialogSlot.CreateDialog(a_strPath);
    }

    public void UpdateDialog() => m_dialogSlot.UpdateDialog();

    public void DialogPlay() => m_dialogSlot.DialogPlay();

    public void DialogPause() => m_dialogSlot.DialogPause();

    public void DialogResume() => m_dialogSlot.DialogResume();

    public void PlayableContinue() => m_dialogSlot.PlayableContinue();

    public void AddDialogListener(LuaFunctionRef? func, LuaTableRef? a_table) => m_dialogSlot.AddDialogListener(func, a_table);

    public void RemoveDialogListener() => m_dialogSlot.RemoveDialogListener();

    public void DistroyDialog() => m_dialogSlot.DistroyDialog();

    /// <summary>Does nothing.</summary>
    public void RemoveDialog() => m_dialogSlot.RemoveDialog();

    partial void _DestroyStoryDialog() => m_dialogSlot.DistroyDialog();
}
