using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>Destroys its object's rigid body when it is enabled for the <see cref="BreakOnWake"/>th time: a body lost in the middle of a wake.</summary>
public sealed class BodyBreaker : Behaviour
{
    public int BreakOnWake;

    private int wakes;

    protected override bool CanBeReused => true;

    protected override void OnEnabled()
    {
        if (++wakes == BreakOnWake)
        {
            EngineObject.DestroyImmediate(GetComponent<RigidBody>());
        }
    }
}
