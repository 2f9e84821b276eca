namespace Stuntline.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, how fast, and whether it loops or holds its last pose.</summary>
[Serializable]
public sealed class AnimatorState
{
    [SerializeField]
    private string name = string.Empty;

    [SerializeField]
    private AnimationClip? clip;

    [SerializeField]
    private float speed = 1f;

    [SerializeField]
    private bool loop = true;

    public AnimatorState()
    {
    }

    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f, bool loop = true)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.clip = clip;
        this.speed = speed;
        this.loop = loop;
    }

    public string Name => name;

    /// <summary>The clip; a state without one holds the bones' default pose.</summary>
    public AnimationClip? Clip => clip;

    /// <summary>Multiplier on the clip's pace (1: as authored).</summary>
    public float Speed => speed;

    public bool Loop => loop;
}
