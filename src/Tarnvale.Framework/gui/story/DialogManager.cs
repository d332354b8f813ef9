using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Sequencing;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The conversation of a story scene. It sits on the scene's root beside (or above) its sequence and holds the
/// plots, each a list of actors with their lines. A signal of the sequence calls <see cref="OpenUI"/>: the sequence
/// pauses and the listener hears START with the first line; each <see cref="UpdateDialog"/> (the player tapping on)
/// gives the next line as SWITCH; after the plot's last line comes CONTINUE, which closes the window and resumes the
/// sequence until the next signal opens the following plot. Past the last plot, or on faulty data, the listener
/// hears END. The window itself is the scripts'.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class DialogManager : Component
{
    public string story = "章节故事";
    public List<DialogContent> contents = [];

    public bool bOpenUI;

    private SequencePlayer? m_sequence;
    private LuaFunctionRef? m_func;
    private LuaTableRef? m_table;
    private int m_curPlot;
    private int m_curActor;
    private int m_curDialog;
    private DIALOGSTATUS m_status;
    private DialogInfo m_info;
    private readonly List<SceneNode> m_listOwners = [];

    /// <summary>The sequence found on this node or beneath it, or null.</summary>
    public SequencePlayer? sequence => m_sequence;

    public DIALOGSTATUS status => m_status;

    public DialogInfo info => m_info;

    /// <summary>Back to the first plot with the window closed and no listener, so the story can play again.</summary>
    public void Init()
    {
        m_curPlot = 0;
        m_curActor = 0;
        m_curDialog = 0;
        bOpenUI = false;
        RemoveUIListener();
    }

    /// <summary>Replaces the listener: called as f(table, status, modeId, direction, key, speed), or without the table.</summary>
    public void AddUIListener(LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        LuaHandles.Replace(ref m_func, a_func);
        LuaHandles.Replace(ref m_table, a_table);
    }

    public void RemoveUIListener() => AddUIListener(null, null);

    /// <summary>Opens the conversation of the current plot (usually called by a signal of the sequence).</summary>
    public void OpenUI()
    {
        if (bOpenUI || m_func is not { IsSet: true })
        {
            return;
        }

        m_curActor = 0;
        m_curDialog = 0;
        Pause();
        m_status = DIALOGSTATUS.START;
        UpdateDialog();
        bOpenUI = true;
    }

    /// <summary>Reports the next line, or the end of the plot, or the end of the story.</summary>
    public void UpdateDialog()
    {
        if (contents is null || contents.Count == 0 || m_curPlot >= contents.Count)
        {
            Logger.Error("没有添加剧情表现");
            End();
            return;
        }

        List<DialogActor>? actors = contents[m_curPlot]?.actors;
        if (actors is null || actors.Count == 0)
        {
            Logger.Error("没有添加角色");
            End();
            return;
        }

        if (m_curActor >= actors.Count)
        {
            m_curActor = 0;
            m_status = DIALOGSTATUS.CONTINUE;
            m_curPlot++;
            _Report(DIALOGSTATUS.CONTINUE, 0, DERECTION.LEFT, string.Empty, 1f);
            return;
        }

        DialogActor? actor = actors[m_curActor];
        if (actor?.talk is not { Count: > 0 } lines)
        {
            Logger.Error("角色没有添加对话");
            End();
            return;
        }

        ActorTalk? line = lines[Math.Min(m_curDialog, lines.Count - 1)];
        m_info = new DialogInfo
        {
            modeId = actor.id,
            direction = actor.direction,
            key = line?.talkId ?? string.Empty,
            speed = line?.speed ?? 1f,
        };
        if (++m_curDialog >= lines.Count)
        {
            m_curActor++;
            m_curDialog = 0;
        }

        if (bOpenUI)
        {
            m_status = DIALOGSTATUS.SWITCH;
        }

        _Report(m_status, m_info.modeId, m_info.direction, m_info.key, m_info.speed);
    }

    /// <summary>Ends the story (scripts call it to skip).</summary>
    public void End()
    {
        m_status = DIALOGSTATUS.END;
        _Report(DIALOGSTATUS.END, 0, DERECTION.LEFT, string.Empty, 1f);
    }

    /// <summary>Pauses the sequence and lets the characters' animators run on, so they idle while it stands.</summary>
    public void Pause()
    {
        if (m_sequence is null)
        {
            return;
        }

        m_sequence.Pause();
        m_listOwners.Clear();
        m_sequence.GetOwnerNodes(m_listOwners);
        foreach (SceneNode owner in m_listOwners)
        {
            if (owner.GetComponent<Animator>() is { } animator)
            {
                animator.Enabled = true;
            }
        }

        m_listOwners.Clear();
    }

    public void Begin() => Pause();

    public void Play() => m_sequence?.Play();

    public void Resume() => m_sequence?.Resume();

    public void Stop() => m_sequence?.Stop();

    /// <summary>Drops the sequence's built tracks.</summary>
    public void Destroy() => m_sequence?.ClearCaches();

    protected override void Awake() => m_sequence = Node.GetComponentInChildren<SequencePlayer>(includeInactive: true);

    protected override void OnDestroy() => RemoveUIListener();

    private void _Report(DIALOGSTATUS a_eStatus, int a_nModel, DERECTION a_eDirection, string a_strKey, float a_fSpeed)
    {
        if (a_eStatus == DIALOGSTATUS.CONTINUE)
        {
            bOpenUI = false;
            Resume();
        }

        if (m_func is not { IsSet: true } func)
        {
            return;
        }

        try
        {
            if (m_table is { IsSet: true } table)
            {
                func.Call(table, (int)a_eStatus, a_nModel, (int)a_eDirection, a_strKey, (double)a_fSpeed);
            }
            else
            {
                func.Call((int)a_eStatus, a_nModel, (int)a_eDirection, a_strKey, (double)a_fSpeed);
            }
        }
        catch (LuaScriptException ex)
        {
            GuiCallbacks.Report("DialogManager listener", ex);
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
