using Stuntline.Engine;

namespace Stuntline.Ragdoll;

/// <summary>What the states do to the puppet.</summary>
[Serializable]
public sealed class PuppetStateSettings
{
    [SerializeField]
    private float deadMuscleWeight = 0.1f;

    [SerializeField]
    private bool enableInternalCollisions;

    /// <summary>Share of the muscle weight a dead puppet keeps (0 to 1): a little tone keeps the limbs from flapping.</summary>
    public float DeadMuscleWeight
    {
        get => deadMuscleWeight;
        set => deadMuscleWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a killed puppet's joined bodies collide with each other (limbs cannot pass through the body they hang from).</summary>
    public bool EnableInternalCollisions
    {
        get => enableInternalCollisions;
        set => enableInternalCollisions = value;
    }
}
