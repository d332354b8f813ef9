using System.Numerics;
using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Video;

namespace Tarnvale.Benchmarks.Gui;

/// <summary>
/// Whole frames (engine frame and GUI tick) of one screen: a joystick dragged every frame (script listener and a
/// .NET listener of its process-wide event), a tab page of 20 elements re-selected every frame (each change
/// swapping two visuals between their looks), a particle control holding 200 live particles, and a 540 × 960 video
/// playing (headless: time only; VideoDecoding: decoded on the worker thread as in a window, the main thread
/// copying each finished frame into the texture).
/// </summary>
[MemoryDiagnoser]
public class GuiControlBenchmarks
{
    private const string Screen = """
        name: Controls
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: Joy
            rect: { sizeDelta: [600, 600] }
            components:
              - type: Image
              - type: GuiJoystick
            children:
              - name: panel
                rect: { sizeDelta: [200, 200] }
                children:
                  - { name: rotation, rect: { sizeDelta: [10, 10] } }
                  - { name: touch, rect: { sizeDelta: [60, 60] } }
          - name: Tabs
            rect: { sizeDelta: [700, 80], anchoredPosition: [0, 500] }
            components:
              - type: GuiTabPage
                fields: { m_objElementRoot: Tabs/Row, m_listObjActiveTemplates: [Tabs/On], m_listObjDeactiveTemplates: [Tabs/Off] }
            children:
              - { name: Row, rect: { sizeDelta: [700, 80] } }
              - name: On
                active: false
                rect: { sizeDelta: [30, 80] }
                components: [{ type: GuiObject }, { type: Image }]
              - name: Off
                active: false
                rect: { sizeDelta: [30, 80] }
                components: [{ type: GuiObject }, { type: Image }]
          - name: Sparks
            rect: { sizeDelta: [10, 10], anchoredPosition: [0, -500] }
            components:
              - type: ParticleSystem
                fields:
                  Main: { StartLifetime: { Constant: 1 }, StartSpeed: { Constant: 50 }, StartSize: { Constant: 8 }, MaxParticles: 200 }
                  Emission: { RateOverTime: { Constant: 400 } }
              - type: ParticleRenderer
              - type: GuiParticleSystem
          - name: Video
            rect: { sizeDelta: [540, 960] }
            components:
              - type: RawImage
              - type: VideoPlayer
                fields: { clip: Bench/Clip.avi, playOnAwake: false, isLooping: true, targetImage: { node: Video, component: RawImage } }
              - type: GuiVedioPlayer
        """;

    private GuiBenchContent? _content;
    private GuiJoystick? _joystick;
    private GuiTabPage? _tabs;
    private readonly int[][] _selections = [[3], [11]];
    private readonly Tarnvale.Engine.Ui.PointerEventData _pointer = new(0);
    private int _frame;
    private float _bearingSum;

    [Params("Joystick", "TabPage20", "Particles200", "Video", "VideoDecoding")]
    public string Case { get; set; } = "Joystick";

    [GlobalSetup]
    public void Setup()
    {
        _content = new GuiBenchContent(new Dictionary<string, object>
        {
            ["Media/Bench/ControlsScreen.prefab"] = Screen,
            ["Media/Bench/Clip.avi"] = MjpegAviWriter.Write(540, 960, 30, 30, sound: false),
        });
        GuiObject screen = _content.Gui.CreateGuiScene("bench").LoadGuiObject("Bench/ControlsScreen.prefab") ?? throw new InvalidOperationException("The controls screen did not load.");
        screen.Show(false, null);
        GuiControl[] controls = screen.GetControls();
        _joystick = controls[0].ToJoystick();
        _tabs = controls[1].ToTabPage();
        switch (Case)
        {
            case "Joystick":
                _joystick!.onDragDeal = LuaManager.Get().luaState!.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(up, x, y, a) last = a end");
                GuiJoystick.OnJoyTouching += OnTouching;
                _content.Frame();
                _pointer.Position = new Vector2(270, 480);
                _joystick.OnPointerDown(_pointer);
                break;
            case "TabPage20":
                _tabs!.ElementVisible += e => e.Initialize(e.IsSelect, 0, 0);
                _tabs.Setup(20, [3]);
                break;
            case "Particles200":
                break;
            default:
                // Headless the player only keeps time; VideoDecoding makes it decode as in a window.
                controls[^1].ToVedioPlayer()!.videoPlayer!.decodeWhenHeadless = Case == "VideoDecoding";
                controls[^1].ToVedioPlayer()!.Play();
                break;
        }

        for (int i = 0; i < 120; i++)
        {
            Step();
        }

        // A decode takes milliseconds on the worker; the warm-up's frames take far less.
        for (int i = 0; i < 300 && Case == "VideoDecoding" && controls[^1].ToVedioPlayer()!.videoPlayer!.ShownFrame < 0; i++)
        {
            Thread.Sleep(10);
            Step();
        }

        bool ready = Case switch
        {
            "Joystick" => _joystick!.isPressed && _joystick.dragOffset.Length() > 0,
            "Particles200" => controls[2].ToParticle()!.particleSystem!.ParticleCount == 200,
            "Video" => controls[^1].ToVedioPlayer()!.videoPlayer!.IsPlaying,
            "VideoDecoding" => controls[^1].ToVedioPlayer()!.videoPlayer!.ShownFrame >= 0,
            _ => _tabs!.SelectIndex >= 0,
        };
        int before = _content.Host.Time.FrameCount;
        Step();
        if (!ready || _content.Host.Time.FrameCount != before + 1)
        {
            throw new InvalidOperationException($"The {Case} case is not running after the warm-up.");
        }
    }

    /// <summary>One frame of the case.</summary>
    [Benchmark]
    public void Frame() => Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        GuiJoystick.OnJoyTouching -= OnTouching;
        _content?.Dispose();
    }

    private void OnTouching(JoyData a_data) => _bearingSum += a_data.angle;

    private void Step()
    {
        _frame++;
        if (Case == "Joystick")
        {
            // Round the rim, far enough out to clamp: a drag event every frame.
            float a = _frame * 0.3f;
            _pointer.Position = new Vector2(270 + (MathF.Cos(a) * 80), 480 + (MathF.Sin(a) * 80));
            _joystick!.OnDrag(_pointer);
        }
        else if (Case == "TabPage20")
        {
            _tabs!.ReSelectElements(_selections[_frame & 1]);
        }

        _content!.Frame();
    }
}

/// <summary>Decoding one 540 × 960 Motion-JPEG frame, as the video player's worker thread does (frames a second = 1 / time).</summary>
[MemoryDiagnoser]
public class VideoDecodeBenchmarks
{
    private VideoClip? _clip;
    private int _index;

    [GlobalSetup]
    public void Setup()
    {
        _clip = VideoCodec.Decode("clip", VideoCodec.Encode(540, 960, 30, 1, MjpegAviWriter.Jpegs(540, 960, 30), null));
    }

    private readonly byte[] _decoded = new byte[540 * 960 * 4];
    private readonly byte[] _texture = new byte[540 * 960 * 4];

    [Benchmark]
    public int DecodeFrame()
    {
        _index = (_index + 1) % _clip!.FrameCount;
        return VideoFrameDecoder.DecodeFrame(_clip, _index, out _)?.Length ?? 0;
    }

    /// <summary>The main thread's part of a shown frame: the decoded pixels copied into the texture.</summary>
    [Benchmark]
    public void CopyFrameIntoTexture() => Buffer.BlockCopy(_decoded, 0, _texture, 0, _texture.Length);
}
