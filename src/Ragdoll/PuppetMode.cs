namespace Stuntline.Ragdoll;

/// <summary>How the puppet's bodies take part in the simulation.</summary>
public enum PuppetMode
{
    /// <summary>Simulated bodies, pulled by the pins and the muscles towards the animated pose.</summary>
    Active = 0,

    /// <summary>Every body is kinematic and follows its bone exactly.</summary>
    Kinematic = 1,

    /// <summary>The bodies are out of the simulation; only the animated figure is seen.</summary>
    Disabled = 2,
}
