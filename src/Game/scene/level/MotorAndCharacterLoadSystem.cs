using Game.Character;
using Game.GameSystem;
using Game.Motor;

namespace Game.Level;

/// <summary>Loads the player's motorcycle and rider into a level and holds them until the level ends.</summary>
public sealed class MotorAndCharacterLoadSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    /// <summary>The loaded motorcycle.</summary>
    public MotorEntity? PlayerMotor { get; internal set; }

    /// <summary>The loaded rider.</summary>
    public CharacterEntity? PlayerCharacter { get; internal set; }

    public static MotorAndCharacterLoadSystem? Get() => SystemEntry.GetSystem(UniqueId) as MotorAndCharacterLoadSystem;
}
