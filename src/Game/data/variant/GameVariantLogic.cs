namespace Game.GameVariant;

/// <summary>The game-logic flavour of a variant.</summary>
public enum GameVariantLogic
{
    Default = 0,
}
