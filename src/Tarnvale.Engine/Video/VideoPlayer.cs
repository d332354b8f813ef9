using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> on game time: the frame of the moment goes into <see cref="Texture"/> (shown by
/// <see cref="targetImage"/>), the sound track through <see cref="audioSource"/>, and <see cref="LoopPointReached"/>
/// is raised at the end (at every loop point when looping). Frames are decoded off the main thread; the main
/// thread only copies a finished frame into the texture. Headless, the time and the end advance the same but no
/// pixel is decoded, unless <see cref="decodeWhenHeadless"/> asks for it.
/// </summary>
public sealed class VideoPlayer : Component, IUpdateHandler
{
    /// <summary>The video.</summary>
    public VideoClip? clip;

    /// <summary>Whether the video starts when the component wakes.</summary>
    public bool playOnAwake = true;

    /// <summary>Whether it starts again at its end.</summary>
    public bool isLooping;

    /// <summary>The raw image that shows the frames, or null.</summary>
    public RawImage? targetImage;

    /// <summary>The source that plays the sound track, or null for a silent video.</summary>
    public AudioSource? audioSource;

    /// <summary>Decode frames even on a headless backend (tests and measurements).</summary>
    public bool decodeWhenHeadless;

    private VideoFrameDecoder? _decoder;
    private VideoClip? _decoderClip;
    private Texture? _texture;
    private double _time;
    private int _shownFrame = -1;
    private bool _playing;
    private bool _paused;

    /// <summary>Raised when the video reaches its end (each time, when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>True while the time moves.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>The playback time in seconds; setting it seeks and asks for that frame (the sound track follows at the next play).</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = clip is null || !double.IsFinite(value) ? 0 : Math.Clamp(value, 0, clip.Length);
            RequestFrame();
        }
    }

    /// <summary>The frame index of the current time.</summary>
    public int Frame => clip is null ? -1 : Math.Min((int)(_time * clip.FrameRate), clip.FrameCount - 1);

    /// <summary>The index of the frame in <see cref="Texture"/>, −1 before the first.</summary>
    public int ShownFrame => _shownFrame;

    /// <summary>The texture the frames are copied into (made at the first decoded frame), or null.</summary>
    public Texture? Texture => _texture;

    /// <summary>Frames decoded for this player so far.</summary>
    public long DecodedFrames => _decoder?.DecodedFrames ?? 0;

    /// <summary>Starts from the beginning, or goes on after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (clip is null)
        {
            EngineLog.Warning($"Video player on '{Name}' was asked to play without a clip.");
            return;
        }

        if (_playing && _paused)
        {
            _paused = false;
            audioSource?.UnPause();
            return;
        }

        _time = 0;
        _shownFrame = -1;
        _playing = true;
        _paused = false;
        if (audioSource is not null && clip.Audio is { } sound)
        {
            audioSource.Clip = sound;
            audioSource.Loop = isLooping;
            audioSource.Play();
        }

        RequestFrame();
    }

    /// <summary>Stops the time; the frame stays on screen.</summary>
    public void Pause()
    {
        if (_playing)
        {
            _paused = true;
            audioSource?.Pause();
        }
    }

    /// <summary>Ends playback and rewinds; the last frame stays on screen.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        audioSource?.Stop();
    }

    /// <summary>Moves the time on by <paramref name="step"/> seconds (the frame update calls this with the frame's step).</summary>
    public void Advance(double step)
    {
        if (!IsPlaying || clip is null || !double.IsFinite(step) || step <= 0)
        {
            PollFrame();
            return;
        }

        _time += step;
        double length = clip.Length;
        if (_time >= length)
        {
            if (isLooping)
            {
                _time %= length;
            }
            else
            {
                _time = length;
                _playing = false;
                audioSource?.Stop();
            }

            RequestFrame();
            PollFrame();
            LoopPointReached?.Invoke(this);
            return;
        }

        RequestFrame();
        PollFrame();
    }

    /// <inheritdoc />
    void IUpdateHandler.OnUpdate()
    {
        if (EngineHost.Current is { } host)
        {
            Advance(host.Time.DeltaTime);
        }
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (playOnAwake && !_playing && clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        _decoder?.Dispose();
        _decoder = null;
        _texture?.Release();
        _texture = null;
    }

    private bool Decodes => decodeWhenHeadless || EngineHost.Current is not { Backend.IsHeadless: true };

    private void RequestFrame()
    {
        if (clip is null || !Decodes)
        {
            return;
        }

        if (!ReferenceEquals(_decoderClip, clip))
        {
            _decoder?.Dispose();
            _decoder = new VideoFrameDecoder(clip);
            _decoderClip = clip;
            _texture?.Release();
            _texture = new Texture(clip.Name, clip.Width, clip.Height, new byte[clip.Width * clip.Height * 4]);
        }

        int frame = Frame;
        if (frame != _shownFrame)
        {
            _decoder!.Request(frame);
        }
    }

    private void PollFrame()
    {
        if (_decoder is null || _texture is null || !_decoder.TryTake(_texture.Pixels, out int index))
        {
            return;
        }

        _shownFrame = index;
        _texture.MarkChanged();
        if (targetImage is not null && !ReferenceEquals(targetImage.Texture, _texture))
        {
            targetImage.Texture = _texture;
        }
    }
}
