namespace Game.Entity;

/// <summary>The entity groups the game creates at start-up.</summary>
public static class EntityGroupName
{
    public const string Motor = "Motor";
    public const string Camera = "Camera";
    public const string Character = "Character";
}
