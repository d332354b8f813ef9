using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Services.Ads;

/// <summary>
/// A simulated rewarded video on screen: a full-screen card with a countdown, a call-to-action bar that can be
/// clicked, and a close button that appears when the video has played (or failed). It reports shown, bar
/// clicked, video complete or error, reward verified and closed to the ad's listener, in that order.
/// </summary>
public sealed class SimulatedAdScreen : IModalOverlay
{
    private const float AutoCloseDelay = 0.5f;
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f, 1f);
    private static readonly Color Card = new(0.16f, 0.36f, 0.62f, 1f);
    private static readonly Color BarColor = new(0.95f, 0.62f, 0.15f, 1f);
    private static readonly Color CloseColor = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Color TextColor = Color.White;

    private readonly SimulatedAdSdk _sdk;
    private readonly SimulatedRewardedAd _ad;
    private readonly char[] _buffer = new char[48];
    private float _sinceClosable;

    internal SimulatedAdScreen(SimulatedAdSdk sdk, SimulatedRewardedAd ad)
    {
        _sdk = sdk;
        _ad = ad;
    }

    /// <summary>Seconds the ad has been on screen.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the close button is shown.</summary>
    public bool CanClose { get; private set; }

    /// <summary>True once the video played to its end.</summary>
    public bool Completed { get; private set; }

    /// <summary>True once the video failed.</summary>
    public bool Failed { get; private set; }

    /// <inheritdoc />
    public bool IsActive { get; private set; }

    /// <summary>The close button, in screen pixels (bottom-left origin) of a screen of the given size.</summary>
    public static Rect CloseButtonRect(float width, float height) => new(width - 84f, height - 84f, 64f, 64f);

    /// <summary>The call-to-action bar, in screen pixels of a screen of the given size.</summary>
    public static Rect BarRect(float width, float height) => new(24f, 48f, width - 48f, 96f);

    internal void Start()
    {
        IsActive = true;
        Report(static l => l.OnAdShow());
    }

    /// <summary>Closes the ad as the player's close button does; false while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!IsActive || !CanClose)
        {
            return false;
        }

        IsActive = false;
        Report(static l => l.OnAdClose());
        return true;
    }

    /// <summary>Clicks the call-to-action bar.</summary>
    public void ClickBar()
    {
        if (IsActive)
        {
            Report(static l => l.OnAdVideoBarClick());
        }
    }

    /// <inheritdoc />
    public void RunFrame(EngineHost host, float deltaSeconds)
    {
        if (!IsActive)
        {
            return;
        }

        Elapsed += deltaSeconds;
        if (!CanClose)
        {
            Advance();
        }
        else
        {
            _sinceClosable += deltaSeconds;
        }

        float w = host.Screen.Width;
        float h = host.Screen.Height;
        if (ReleasedAt(host.Input, out Vector2 point))
        {
            if (CloseButtonRect(w, h).Contains(point))
            {
                Close();
            }
            else if (BarRect(w, h).Contains(point))
            {
                ClickBar();
            }
        }

        if (host.Input.GetKeyDown(Key.Escape))
        {
            Close();
        }

        if (IsActive && _sdk.AutoClose && CanClose && _sinceClosable >= AutoCloseDelay)
        {
            Close();
        }

        if (IsActive)
        {
            Draw(host.Render.DrawList, w, h);
        }
    }

    private void Advance()
    {
        if (_ad.FailsToPlay && Elapsed >= _sdk.VideoErrorSeconds)
        {
            Failed = true;
            CanClose = true;
            Report(static l => l.OnVideoError());
        }
        else if (!_ad.FailsToPlay && Elapsed >= _sdk.VideoSeconds)
        {
            Completed = true;
            CanClose = true;
            Report(static l => l.OnVideoComplete());
            Report(l => l.OnRewardVerify(true, _ad.Request.RewardAmount, _ad.Request.RewardName));
        }
    }

    private static bool ReleasedAt(InputState input, out Vector2 point)
    {
        if (input.GetMouseButtonUp(0))
        {
            point = input.MousePosition;
            return true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Ended)
            {
                point = touch.Position;
                return true;
            }
        }

        point = default;
        return false;
    }

    private void Draw(DrawList draw, float w, float h)
    {
        draw.AddRectangle(new Rect(0f, 0f, w, h), Backdrop);
        // The "video": a card whose colour band sweeps across while it plays.
        var card = new Rect(24f, 170f, w - 48f, h - 300f);
        draw.AddRectangle(card, Card);
        float sweep = Elapsed * 0.4f % 1f;
        draw.AddRectangle(new Rect(card.X + (card.Width * sweep * 0.8f), card.Y, card.Width * 0.2f, card.Height), new Color(1f, 1f, 1f, 0.12f));
        draw.AddText("SAMPLE AD", new Vector2(card.X + 24f, card.Y + (card.Height * 0.5f)), 48f, TextColor);
        draw.AddText(Failed ? "The video could not be played." : "Rewarded video (desktop stand-in)", new Vector2(card.X + 24f, card.Y + (card.Height * 0.5f) - 44f), 20f, TextColor);

        ReadOnlySpan<char> status;
        if (Failed)
        {
            status = "Video error";
        }
        else if (Completed)
        {
            status = "Reward earned";
        }
        else
        {
            int left = (int)MathF.Ceiling(_sdk.VideoSeconds - Elapsed);
            "Reward in ".CopyTo(_buffer);
            left.TryFormat(_buffer.AsSpan(10), out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            " s".CopyTo(_buffer.AsSpan(10 + n));
            status = _buffer.AsSpan(0, 12 + n);
        }

        draw.AddText(status, new Vector2(24f, h - 64f), 24f, TextColor);

        Rect bar = BarRect(w, h);
        draw.AddRectangle(bar, BarColor);
        draw.AddText("Learn more  >", new Vector2(bar.X + 24f, bar.Y + 30f), 32f, TextColor);

        if (CanClose)
        {
            Rect close = CloseButtonRect(w, h);
            draw.AddRectangleOutline(close, 3f, CloseColor);
            draw.AddLine(new Vector2(close.X + 16f, close.Y + 16f), new Vector2(close.XMax - 16f, close.YMax - 16f), 4f, CloseColor);
            draw.AddLine(new Vector2(close.X + 16f, close.YMax - 16f), new Vector2(close.XMax - 16f, close.Y + 16f), 4f, CloseColor);
        }
    }

    private void Report(Action<IRewardedAdInteractionListener> call)
    {
        if (_ad.Listener is { } listener)
        {
            SimulatedAdSdk.Report(() => call(listener));
        }
    }
}
