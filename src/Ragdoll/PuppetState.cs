namespace Stuntline.Ragdoll;

/// <summary>Whether the puppet holds itself up.</summary>
public enum PuppetState
{
    /// <summary>Pins and muscles at the set weights.</summary>
    Alive = 0,

    /// <summary>No pins; muscles at <see cref="PuppetStateSettings.DeadMuscleWeight"/> of their weight: a limp body.</summary>
    Dead = 1,

    /// <summary>The bodies stop where they are and hold still (kinematic) until the state changes.</summary>
    Frozen = 2,
}
