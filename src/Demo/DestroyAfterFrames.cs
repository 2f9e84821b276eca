using Stuntline.Engine;

namespace Stuntline.Demo;

/// <summary>Destroys its object in the late update of its <see cref="frames"/>-th frame (the "vanish" demo switch).</summary>
public sealed class DestroyAfterFrames : Behaviour
{
    public int frames = 1;

    private int seen;

    protected override void OnLateUpdate()
    {
        if (++seen == frames)
        {
            Destroy(SceneObject);
        }
    }
}
