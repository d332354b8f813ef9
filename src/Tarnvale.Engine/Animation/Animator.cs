using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Animation;

/// <summary>
/// Runs an animator controller on its node: one current state whose clip poses the node and fires its
/// events, switched by the controller's transitions on bool parameters. The frame update advances it by the
/// scaled frame time while enabled; <see cref="Update"/> advances it by any time.
/// </summary>
public sealed class Animator : Component, IUpdateHandler
{
    /// <summary>The controller run.</summary>
    public AnimatorController? controller;

    /// <summary>Whether the game moves the node by the root's position curves (read by movement code).</summary>
    public bool applyRootMotion;

    private Dictionary<AnimatorState, ClipSampler> _samplers = [];
    private Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private bool[] _values = [];
    private AnimatorController? _boundController;
    private AnimatorState? _state;
    private float _localTime;
    private float _stateTime;

    /// <summary>A factor on every state's speed; 0 freezes the animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The current state's name, or empty without a controller.</summary>
    public string CurrentState
    {
        get
        {
            EnsureBound();
            return _state?.name ?? string.Empty;
        }
    }

    /// <summary>Time in the current state over its clip length: 1 after one pass, 2.5 halfway through a third pass.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureBound();
            float length = _state?.clip?.Length ?? 0f;
            return length > 0f ? _stateTime / length : 1f;
        }
    }

    /// <summary>True when the current state has a name.</summary>
    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Sets a bool parameter; an unknown name is logged.</summary>
    public void SetBool(string name, bool value)
    {
        EnsureBound();
        if (_parameterIndex.TryGetValue(name, out int i))
        {
            _values[i] = value;
        }
        else
        {
            EngineLog.Warning($"Animator on '{Name}': the controller '{controller?.Name}' has no bool parameter '{name}'.");
        }
    }

    /// <summary>Reads a bool parameter; false for an unknown name.</summary>
    public bool GetBool(string name)
    {
        EnsureBound();
        return _parameterIndex.TryGetValue(name, out int i) && _values[i];
    }

    /// <summary>Enters a state by name at a normalised time (0 is its start); an unknown name is logged.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        EnsureBound();
        AnimatorState? target = controller?.FindState(state);
        if (target is null)
        {
            EngineLog.Warning($"Animator on '{Name}': the controller '{controller?.Name}' has no state '{state}'.");
            return;
        }

        Enter(target, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>Takes any transition that holds, then moves the current state on by <paramref name="deltaTime"/> seconds times the speeds.</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (_state is null)
        {
            return;
        }

        if (!float.IsFinite(deltaTime))
        {
            EngineLog.Error($"Animator on '{Name}': a step of {deltaTime} seconds is ignored.");
            return;
        }

        TakeTransition();
        float step = deltaTime * Speed * _state.speed;
        if (!float.IsFinite(step))
        {
            EngineLog.Error($"Animator on '{Name}': speed {Speed} in state '{_state.name}' (speed {_state.speed}) gives no usable step; the state stays where it is.");
            return;
        }

        if (step <= 0f)
        {
            return;
        }

        _stateTime += step;
        if (Sampler(_state) is { } sampler)
        {
            _localTime = sampler.Advance(_localTime, step, sampler.Clip.loop);
            sampler.Sample(_localTime);
        }
    }

    /// <inheritdoc />
    void IUpdateHandler.OnUpdate()
    {
        if (EngineHost.Current is { } host)
        {
            Update(host.Time.DeltaTime);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // A copy keeps the state, times and parameter values but samples its own nodes.
        _samplers = [];
        _parameterIndex = new Dictionary<string, int>(_parameterIndex, StringComparer.Ordinal);
    }

    private void EnsureBound()
    {
        if (ReferenceEquals(_boundController, controller))
        {
            return;
        }

        _boundController = controller;
        _samplers.Clear();
        _parameterIndex.Clear();
        _state = null;
        if (controller is null)
        {
            _values = [];
            return;
        }

        _values = new bool[controller.parameters.Count];
        for (int i = 0; i < controller.parameters.Count; i++)
        {
            _parameterIndex.TryAdd(controller.parameters[i].name, i);
            _values[i] = controller.parameters[i].value;
        }

        if (controller.DefaultState is { } first)
        {
            Enter(first, 0f);
        }
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        float length = state.clip?.Length ?? 0f;
        _stateTime = normalizedTime * length;
        _localTime = normalizedTime > 0f && length > 0f ? (state.clip!.loop ? _stateTime % length : MathF.Min(_stateTime, length)) : ClipSampler.BeforeStart;
        Sampler(state)?.Sample(MathF.Max(_localTime, 0f));
    }

    private void TakeTransition()
    {
        List<AnimatorTransition> transitions = controller!.transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorTransition t = transitions[i];
            if (t.to == _state!.name || (t.from.Length > 0 && t.from != _state.name))
            {
                continue;
            }

            bool holds = t.parameter.Length == 0
                ? NormalizedTime >= 1f
                : _parameterIndex.TryGetValue(t.parameter, out int p) && _values[p] == t.value;
            if (!holds)
            {
                continue;
            }

            if (controller.FindState(t.to) is { } target)
            {
                Enter(target, 0f);
            }
            else
            {
                EngineLog.Warning($"Animator on '{Name}': a transition of '{controller.Name}' leads to the missing state '{t.to}'.");
            }

            return;
        }
    }

    private ClipSampler? Sampler(AnimatorState state)
    {
        if (state.clip is null || NodeInternal is null)
        {
            return null;
        }

        if (!_samplers.TryGetValue(state, out ClipSampler? sampler))
        {
            sampler = new ClipSampler(state.clip, Node);
            _samplers[state] = sampler;
        }

        return sampler;
    }
}
