namespace Game;

/// <summary>Scene-object tags the game reads.</summary>
public static class GameTag
{
    /// <summary>The start ramp's colliders: flying into them is not a crash, landing a wheel back on them is.</summary>
    public const string StartJumpRamp = "StartJumpRamp";
}
