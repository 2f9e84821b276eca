namespace Stuntline.Engine.Animation;

/// <summary>Runs the enabled animators at the update point, in the order they were enabled, with the scaled frame time.</summary>
public sealed class AnimatorModule : WorldModule
{
    private readonly List<Animator> animators = new(16);

    /// <summary>Animators enabled now.</summary>
    public int Count => animators.Count;

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    protected internal override void OnUpdatePoint()
    {
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator animator = animators[i];
            try
            {
                animator.Advance(dt);
            }
            catch (InvalidOperationException ex)
            {
                // A broken controller stops its animator, not the frame.
                World.ReportCallbackException(animator, nameof(Animator.Advance), ex);
                animators.RemoveAt(i--);
                animator.Enabled = false;
            }
        }
    }
}
