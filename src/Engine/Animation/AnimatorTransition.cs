namespace Stuntline.Engine.Animation;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is <see cref="AnyState"/>) to
/// another: taken when all its conditions hold and, with an exit time, once the source state has
/// played that share of its clip. The poses cross-fade over <see cref="Duration"/> seconds. A
/// transition from any state does not restart the state it leads to unless <see cref="CanTransitionToSelf"/>.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The source name of a transition that may start from every state.</summary>
    public const string AnyState = "Any State";

    [SerializeField]
    private string from = string.Empty;

    [SerializeField]
    private string to = string.Empty;

    [SerializeField]
    private float duration = 0.25f;

    [SerializeField]
    private bool hasExitTime;

    [SerializeField]
    private float exitTime = 1f;

    [SerializeField]
    private bool canTransitionToSelf;

    [SerializeField]
    private List<AnimatorCondition> conditions = [];

    public AnimatorTransition()
    {
    }

    /// <summary>A transition cross-fading over <paramref name="duration"/> seconds (negative counts as 0).</summary>
    /// <exception cref="ArgumentNullException">A state name is null.</exception>
    public AnimatorTransition(string from, string to, float duration = 0.25f, params AnimatorCondition[] conditions)
    {
        this.from = from ?? throw new ArgumentNullException(nameof(from));
        this.to = to ?? throw new ArgumentNullException(nameof(to));
        this.duration = MathF.Max(0f, duration);
        this.conditions = [.. conditions];
    }

    public string From => from;

    public string To => to;

    /// <summary>Cross-fade seconds (0 switches at once).</summary>
    public float Duration => duration;

    public bool HasExitTime => hasExitTime;

    /// <summary>Normalized time of the source state (1 = one play of its clip) after which the transition may start.</summary>
    public float ExitTime => exitTime;

    public bool CanTransitionToSelf => canTransitionToSelf;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Lets the transition start only after <paramref name="normalizedTime"/> of the source state.</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Lets a transition from any state restart the state it leads to.</summary>
    public AnimatorTransition AllowingSelf()
    {
        canTransitionToSelf = true;
        return this;
    }
}
