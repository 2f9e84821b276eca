namespace Stuntline.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object: each frame, at the
/// update point (after the update callbacks, before late update), it takes the first transition
/// whose conditions hold, advances the playing states by the scaled frame time and writes the bones'
/// local positions and rotations, cross-fading while a transition runs. Bones are found by path when
/// the animator is first used, after a controller change and by <see cref="Rebind"/>. Parameter
/// setters accept only names of the controller's parameters of the matching kind. Main thread only;
/// a frame allocates nothing.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField]
    private AnimatorController? controller;

    [NonSerialized]
    private bool bound;

    [NonSerialized]
    private float[] values = [];

    [NonSerialized]
    private int currentState;

    [NonSerialized]
    private float currentTime;

    [NonSerialized]
    private int previousState = -1;

    [NonSerialized]
    private float previousTime;

    [NonSerialized]
    private float fadeElapsed;

    [NonSerialized]
    private float fadeDuration;

    /// <summary>The state machine; changing it binds again at the next use.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bound = false;
        }
    }

    /// <summary>The state playing (the destination while a transition runs); empty without a controller.</summary>
    public string CurrentStateName => EnsureBound() ? controller!.States[currentState].Name : string.Empty;

    /// <summary>Plays of the current state's clip so far (1 = once through; it keeps rising while looping).</summary>
    public float NormalizedTime => EnsureBound() ? Normalized(currentState, currentTime) : 0f;

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => previousState >= 0;

    /// <summary>Bones found for the controller's clips (the others are skipped).</summary>
    public int BoundBoneCount
    {
        get
        {
            EnsureBound();
            int count = 0;
            for (int i = 0; i < bones.Length; i++)
            {
                count += bones[i] is not null ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Sets the bool parameter <paramref name="name"/>; read by the next frame's transitions.</summary>
    /// <exception cref="InvalidOperationException">No controller.</exception>
    /// <exception cref="ArgumentException">The controller has no parameter of that name and kind.</exception>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <inheritdoc cref="SetBool(string, bool)" path="/exception"/>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <inheritdoc cref="SetBool(string, bool)"/>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <inheritdoc cref="SetBool(string, bool)" path="/exception"/>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <inheritdoc cref="SetBool(string, bool)"/>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <inheritdoc cref="SetBool(string, bool)" path="/exception"/>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    /// <inheritdoc cref="SetBool(string, bool)" path="/exception"/>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>
    /// Finds the bones again, puts them back into the pose they had when first bound, resets the
    /// parameters to their defaults and starts the default state from its beginning.
    /// </summary>
    public void Rebind()
    {
        if (bound)
        {
            RestoreDefaultPose();
        }

        bound = false;
        EnsureBound();
    }

    /// <summary>
    /// One frame of <paramref name="deltaSeconds"/>: transitions, time, pose. The frame loop calls it;
    /// tests and tools may call it directly. Nothing without a controller or while disabled.
    /// </summary>
    public void Advance(float deltaSeconds)
    {
        if (!EnsureBound() || !(deltaSeconds >= 0f))
        {
            return;
        }

        TakeTransition();
        AnimatorState state = controller!.States[currentState];
        currentTime += deltaSeconds * state.Speed;
        if (previousState >= 0)
        {
            previousTime += deltaSeconds * controller.States[previousState].Speed;
            fadeElapsed += deltaSeconds;
            if (fadeElapsed >= fadeDuration)
            {
                previousState = -1;
            }
        }

        WritePose();
    }

    /// <summary>A file's controller is checked now, so a broken one fails the load rather than the first frame that plays it.</summary>
    protected internal override void CheckLoadedValues() => controller?.Validate();

    protected internal override void OnEnabled() => World?.GetOrAddModule<AnimatorModule>().Add(this);

    protected internal override void OnDisabled() => World?.GetModule<AnimatorModule>()?.Remove(this);

    // The index first: looking it up may bind, which replaces the value array.
    private void Set(string name, AnimatorParameterType type, float value)
    {
        int index = Index(name, type);
        values[index] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int index = Index(name, type);
        return values[index];
    }

    private int Index(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!EnsureBound())
        {
            throw new InvalidOperationException($"Animator on {SceneObject.Name} has no controller; cannot use parameter \"{name}\".");
        }

        int index = controller!.ParameterIndex(name);
        if (index < 0)
        {
            throw new ArgumentException($"Animator on {SceneObject.Name} has no parameter \"{name}\".", nameof(name));
        }

        AnimatorParameterType actual = controller.Parameters[index].Type;
        if (actual != type)
        {
            throw new ArgumentException($"Parameter \"{name}\" of the animator on {SceneObject.Name} is a {actual}, not a {type}.", nameof(name));
        }

        return index;
    }

    private bool EnsureBound()
    {
        if (bound)
        {
            return true;
        }

        if (controller is null)
        {
            return false;
        }

        controller.Validate();
        Bind();
        values = Sized(values, controller.Parameters.Count);
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = controller.Parameters[i].DefaultValue;
        }

        currentState = controller.DefaultState.Length > 0 ? controller.StateIndex(controller.DefaultState) : 0;
        currentTime = 0f;
        previousState = -1;
        fadeElapsed = fadeDuration = 0f;
        bound = true;
        return true;
    }

    private float Normalized(int state, float time)
    {
        float length = controller!.States[state].Clip?.Length ?? 0f;
        return length > 0f ? time / length : 1f;
    }

    private void TakeTransition()
    {
        IReadOnlyList<AnimatorTransition> transitions = controller!.Transitions;
        int pick = -1;

        // Any-state transitions go first and may cut into a running cross-fade; the current state's wait until it ends.
        for (int i = 0; i < transitions.Count && pick < 0; i++)
        {
            if (anyState[i] && Holds(i) && (targets[i] != currentState || transitions[i].CanTransitionToSelf))
            {
                pick = i;
            }
        }

        for (int i = 0; i < transitions.Count && pick < 0 && previousState < 0; i++)
        {
            if (!anyState[i] && sources[i] == currentState && Holds(i))
            {
                pick = i;
            }
        }

        if (pick < 0)
        {
            return;
        }

        AnimatorTransition taken = transitions[pick];
        int[] used = conditionParameters[pick];
        for (int c = 0; c < used.Length; c++)
        {
            if (controller.Parameters[used[c]].Type == AnimatorParameterType.Trigger)
            {
                values[used[c]] = 0f;
            }
        }

        if (taken.Duration > 0f)
        {
            previousState = currentState;
            previousTime = currentTime;
            fadeElapsed = 0f;
            fadeDuration = taken.Duration;
        }
        else
        {
            previousState = -1;
        }

        currentState = targets[pick];
        currentTime = 0f;
    }

    private bool Holds(int transition)
    {
        AnimatorTransition t = controller!.Transitions[transition];
        if (t.HasExitTime && Normalized(currentState, currentTime) < t.ExitTime)
        {
            return false;
        }

        int[] used = conditionParameters[transition];
        for (int c = 0; c < used.Length; c++)
        {
            AnimatorCondition condition = t.Conditions[c];
            float value = values[used[c]];
            bool ok = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}
