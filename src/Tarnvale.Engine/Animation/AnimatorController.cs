using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Animation;

/// <summary>A stored state machine (<c>type: AnimatorController</c>): states with clips, bool parameters and transitions.</summary>
public sealed class AnimatorController : RecordAsset
{
    /// <summary>The state an animator enters first; empty for the first state.</summary>
    public string defaultState = string.Empty;

    /// <summary>The states.</summary>
    public List<AnimatorState> states = [];

    /// <summary>The bool parameters.</summary>
    public List<AnimatorParameter> parameters = [];

    /// <summary>The transitions, tested in order; the first that holds is taken.</summary>
    public List<AnimatorTransition> transitions = [];

    /// <summary>Creates an empty controller (content uses this too).</summary>
    public AnimatorController()
    {
    }

    /// <summary>Creates a named controller in code.</summary>
    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The state of a name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        // A loop, not a predicate: scripts ask for a state every frame, and a capturing lambda allocates each call.
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == name)
            {
                return states[i];
            }
        }

        return null;
    }

    /// <summary>The state entered first, or null without states.</summary>
    public AnimatorState? DefaultState => (defaultState.Length > 0 ? FindState(defaultState) : null) ?? (states.Count > 0 ? states[0] : null);

    /// <summary>Adds a state in code.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        states.Add(new AnimatorState { name = name, clip = clip, speed = speed });
        return this;
    }

    /// <summary>Adds a bool parameter in code.</summary>
    public AnimatorController AddParameter(string name, bool value = false)
    {
        parameters.Add(new AnimatorParameter { name = name, value = value });
        return this;
    }

    /// <summary>Adds a transition in code (an empty parameter switches at the end of the clip).</summary>
    public AnimatorController AddTransition(string from, string to, string parameter = "", bool value = true)
    {
        transitions.Add(new AnimatorTransition { from = from, to = to, parameter = parameter, value = value });
        return this;
    }
}
