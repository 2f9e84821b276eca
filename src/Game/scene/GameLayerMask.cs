namespace Game;

/// <summary>Ray and overlap masks of the <see cref="GameLayer"/> layers: 1 shifted left by the layer.</summary>
public static class GameLayerMask
{
    public const int None = 0;
    public const int Default = 1 << GameLayer.Default;
    public const int Water = 1 << GameLayer.Water;
    public const int UI = 1 << GameLayer.UI;
    public const int Motor = 1 << GameLayer.Motor;
    public const int Ground = 1 << GameLayer.Ground;
    public const int Character = 1 << GameLayer.Character;
    public const int JumpPoint = 1 << GameLayer.JumpPoint;
    public const int SceneCameraTrigger = 1 << GameLayer.SceneCameraTrigger;
    public const int Wall = 1 << GameLayer.Wall;
    public const int Target = 1 << GameLayer.Target;
}
