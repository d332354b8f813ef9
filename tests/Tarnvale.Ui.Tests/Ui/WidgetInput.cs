using System.Numerics;
using Tarnvale.Engine.Input;

namespace Tarnvale.Ui.Tests.Ui;

/// <summary>Steps a <see cref="UiScene"/> a frame at a time with scripted input, as a host would: UI update, then layout and drawing.</summary>
public sealed class WidgetInput(UiScene ui)
{
    public const float Step = 1f / 60f;

    public InputState Input { get; } = new();

    /// <summary>Runs the frames of an input script (frame numbers count from 1 at the first call).</summary>
    public void Play(params string[] lines)
    {
        var script = InputScript.Parse(lines);
        for (int frame = 1; frame <= script.LastFrame + 1; frame++)
        {
            Input.BeginFrame();
            script.Apply(frame, Input);
            ui.Ui.Update(Input, Step);
            ui.Frame();
        }
    }

    /// <summary>Runs frames with no input.</summary>
    public void Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame();
            ui.Ui.Update(Input, Step);
            ui.Frame();
        }
    }

    /// <summary>A press at one point, moves through the others one frame each, and a release at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        var lines = new List<string> { $"1 down {points[0].X} {points[0].Y}" };
        for (int i = 1; i < points.Length; i++)
        {
            lines.Add($"{i + 1} move {points[i].X} {points[i].Y}");
        }

        lines.Add($"{points.Length + 1} up {points[^1].X} {points[^1].Y}");
        Play([.. lines]);
    }

    public void Click(float x, float y) => Play($"1 down {x} {y}", $"2 up {x} {y}");
}
