using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Widgets;

/// <summary>Calls written in content on widget events: what they reach, what they pass, and what a bad one does.</summary>
public sealed class EventCallTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly SceneNode _node;
    private readonly Target _target;
    private readonly List<string> _errors = [];
    private readonly Action<EngineLogLevel, string> _sink;

    public EventCallTests()
    {
        _node = _ui.Scene.CreateNode("target", rect: true);
        _target = _node.AddComponent<Target>();
        _sink = (level, message) =>
        {
            if (level == EngineLogLevel.Error)
            {
                _errors.Add(message);
            }
        };
        EngineLog.AddSink(_sink);
    }

    public void Dispose() => EngineLog.RemoveSink(_sink);

    private UiEventCall Call(string method, string argument = "") => new() { Target = _target, Method = method, Argument = argument };

    [Fact]
    public void AFailingListenerIsReportedAndTheOthersStillRun()
    {
        var clicked = new UiEvent();
        var changed = new ValueEvent<int>();
        var heard = new List<string>();
        clicked.AddListener(() => throw new InvalidOperationException("handler broke"));
        clicked.AddListener(() => heard.Add("click"));
        changed.AddListener(_ => throw new InvalidOperationException("value handler broke"));
        changed.AddListener(v => heard.Add("value " + v));

        clicked.Invoke();
        changed.Invoke(3);

        Assert.Equal(["click", "value 3"], heard);
        Assert.Contains(_errors, e => e.Contains("handler broke", StringComparison.Ordinal));
        Assert.Contains(_errors, e => e.Contains("value handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void WrittenCallsRunBeforeListenersAndTakeTheValueAFixedArgumentOrNothing()
    {
        var changed = new ValueEvent<float>();
        changed.AddListener(v => _target.Log.Add($"listener {v}"));
        changed.Calls = [Call(nameof(Target.TakeFloat)), Call(nameof(Target.TakeInt), "7"), Call(nameof(Target.Mode), "Fast"), Call(nameof(Target.Hit))];

        changed.Invoke(0.25f);

        Assert.Equal(["float 0.25", "int 7", "mode Fast", "hit", "listener 0.25"], _target.Log);
        Assert.Empty(_errors);
    }

    [Fact]
    public void AMethodTheComponentLacksIsLookedForOnItsNode()
    {
        var clicked = new UiEvent { Calls = [Call(nameof(SceneNode.SetActive), "false")] };
        clicked.Invoke();
        Assert.False(_node.ActiveSelf);
    }

    [Theory]
    [InlineData("Missing", "", "names 'Missing'")]
    [InlineData(nameof(Target.TakeInt), "seven", "'seven' is not a Int32")]
    [InlineData(nameof(Target.Throw), "", "Throw")]
    public void ABadCallIsLoggedAndTheOtherCallsAndListenersStillRun(string method, string argument, string logged)
    {
        var clicked = new UiEvent { Calls = [Call(method, argument), Call(nameof(Target.Hit))] };
        clicked.AddListener(() => _target.Log.Add("listener"));

        clicked.Invoke();

        Assert.Equal(["hit", "listener"], _target.Log);
        Assert.Contains(_errors, e => e.Contains(logged, StringComparison.Ordinal) && e.Contains("target", StringComparison.Ordinal));
    }

    [Fact]
    public void ACallWithoutTargetOrOnADestroyedTargetDoesNothing()
    {
        var clicked = new UiEvent { Calls = [new UiEventCall { Method = nameof(Target.Hit) }, Call(nameof(Target.Hit))] };
        _node.DestroyImmediate();
        clicked.Invoke();

        Assert.Empty(_target.Log);
        Assert.Empty(_errors);
    }

    public enum Speed
    {
        Slow,
        Fast,
    }

    private sealed class Target : Component
    {
        private Speed _mode;

        public List<string> Log { get; } = [];

        public Speed Mode
        {
            get => _mode;
            set
            {
                _mode = value;
                Log.Add($"mode {value}");
            }
        }

        public void Hit() => Log.Add("hit");

        public void TakeFloat(float value) => Log.Add($"float {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public void TakeInt(int value) => Log.Add($"int {value}");

        public void Throw() => throw new InvalidOperationException("boom");
    }
}
