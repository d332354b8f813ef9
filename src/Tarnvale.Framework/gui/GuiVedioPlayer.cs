using Tarnvale.Engine.Video;
using Tarnvale.Lua;

namespace cs;

/// <summary>A control that plays the video player on its node and reports the end of the video to <see cref="OnPlayComplete"/>.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiVedioPlayer : GuiControl
{
    public bool m_bPlay;

    private VideoPlayer? m_videoPlayer;
    private LuaFunctionRef? m_onCompleted;
    private Action<VideoPlayer>? m_endHandler;

    /// <summary>Called without arguments when the video reaches its end.</summary>
    public LuaFunctionRef? OnPlayComplete
    {
        get => m_onCompleted;
        set => LuaHandles.Replace(ref m_onCompleted, value);
    }

    public VideoPlayer? videoPlayer => m_videoPlayer;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_videoPlayer = Node.GetComponent<VideoPlayer>();
        if (m_videoPlayer is null)
        {
            return false;
        }

        m_videoPlayer.LoopPointReached += m_endHandler ??= PlayeComplete;
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        if (m_videoPlayer is not null && m_endHandler is not null)
        {
            m_videoPlayer.LoopPointReached -= m_endHandler;
        }
    }

    public void Play() => m_videoPlayer?.Play();

    /// <summary>The end-of-video handler.</summary>
    public void PlayeComplete(VideoPlayer? a_player) => GuiCallbacks.Call(m_onCompleted, "GuiVedioPlayer.OnPlayComplete");

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnPlayComplete = null;
    }
}
