namespace Game;

/// <summary>The scene-object layers the game relies on (the names live in the project settings).</summary>
public static class GameLayer
{
    public const int Default = 0;
    public const int Water = 4;
    public const int UI = 5;
    public const int Motor = 6;
    public const int Ground = 7;
    public const int Character = 8;
    public const int JumpPoint = 9;
    public const int SceneCameraTrigger = 10;
    public const int Wall = 11;
    public const int Target = 12;
}
