using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs (".controller" files): parameters, states with
/// their clips, the default state and the transitions. Shared between animators; each animator
/// keeps its own parameter values and playing state.
/// </summary>
[AssetKind(".controller")]
public sealed class AnimatorController : Asset
{
    [SerializeField]
    private List<AnimatorParameter> parameters = [];

    [SerializeField]
    private List<AnimatorState> states = [];

    [SerializeField]
    private string defaultState = string.Empty;

    [SerializeField]
    private List<AnimatorTransition> transitions = [];

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state an animator starts in; the first state when empty.</summary>
    public string DefaultState
    {
        get => defaultState;
        set => defaultState = value ?? string.Empty;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a parameter; names are checked by <see cref="Validate"/>, when an animator first binds.</summary>
    /// <returns>This controller, to chain calls.</returns>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> at <paramref name="speed"/> times its own pace.</summary>
    /// <returns>This controller, to chain calls.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f, bool loop = true)
    {
        states.Add(new AnimatorState(name, clip, speed, loop));
        return this;
    }

    /// <summary>
    /// Adds a transition from state <paramref name="from"/> (or <see cref="AnimatorTransition.AnyState"/>)
    /// to <paramref name="to"/>, cross-fading over <paramref name="duration"/> seconds once all conditions hold.
    /// </summary>
    /// <returns>The transition, for its exit-time settings.</returns>
    /// <exception cref="ArgumentNullException">A state name is null.</exception>
    public AnimatorTransition AddTransition(string from, string to, float duration, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, duration, conditions);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>The index of the state of that name, or −1.</summary>
    public int StateIndex(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index of the parameter of that name, or −1.</summary>
    public int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Checks names and references, so that a broken file fails when it is bound, not in the middle of a run.</summary>
    /// <exception cref="InvalidOperationException">No states; a duplicate name; a transition or condition naming what does not exist; a condition that does not fit its parameter's kind; a transition that could fire every frame, or one from any state with an exit time.</exception>
    public void Validate()
    {
        if (states.Count == 0)
        {
            throw new InvalidOperationException("An animator controller needs at least one state.");
        }

        for (int i = 0; i < states.Count; i++)
        {
            if (StateIndex(states[i].Name) != i || states[i].Name == AnimatorTransition.AnyState)
            {
                throw new InvalidOperationException($"State name \"{states[i].Name}\" is used twice or reserved.");
            }

            states[i].Clip?.Validate();
        }

        for (int i = 0; i < parameters.Count; i++)
        {
            if (ParameterIndex(parameters[i].Name) != i)
            {
                throw new InvalidOperationException($"Parameter name \"{parameters[i].Name}\" is used twice.");
            }
        }

        if (defaultState.Length > 0 && StateIndex(defaultState) < 0)
        {
            throw new InvalidOperationException($"The default state \"{defaultState}\" does not exist.");
        }

        foreach (AnimatorTransition t in transitions)
        {
            if (t.From != AnimatorTransition.AnyState && StateIndex(t.From) < 0 || StateIndex(t.To) < 0)
            {
                throw new InvalidOperationException($"Transition \"{t.From}\" -> \"{t.To}\" names a state that does not exist.");
            }

            if (t.Conditions.Count == 0 && !t.HasExitTime)
            {
                throw new InvalidOperationException($"Transition \"{t.From}\" -> \"{t.To}\" has neither a condition nor an exit time.");
            }

            if (t.From == AnimatorTransition.AnyState && t.HasExitTime)
            {
                throw new InvalidOperationException($"Transition from any state to \"{t.To}\" cannot wait for an exit time: it has no state of its own to time.");
            }

            foreach (AnimatorCondition c in t.Conditions)
            {
                int p = ParameterIndex(c.Parameter);
                if (p < 0)
                {
                    throw new InvalidOperationException($"Transition \"{t.From}\" -> \"{t.To}\" tests the unknown parameter \"{c.Parameter}\".");
                }

                if (!Fits(parameters[p].Type, c.Mode))
                {
                    throw new InvalidOperationException($"Transition \"{t.From}\" -> \"{t.To}\" tests {parameters[p].Type} parameter \"{c.Parameter}\" with {c.Mode}.");
                }
            }
        }
    }

    private static bool Fits(AnimatorParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
    };
}
