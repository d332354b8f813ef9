using Tarnvale.Engine.Scene;

namespace Tarnvale.Animation.Tests;

/// <summary>A component whose methods animation events call; it records each call.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void AnimationComplete(string argument) => Calls.Add("AnimationComplete:" + argument);

    public void ActionEventCall(string argument) => Calls.Add("ActionEventCall:" + argument);

    public void Ping() => Calls.Add("Ping");

    public void Explode(string argument) => throw new InvalidOperationException("boom " + argument);
}
