using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>Sitting on the bike: the ragdoll is off and the rider is a purely animated figure.</summary>
public sealed class CharacterReadyBehaviour : CharacterBehaviourBase
{
    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (OwnerEntityType?.Puppet is { } puppet)
        {
            puppet.Mode = PuppetMode.Disabled;
            puppet.BlendTime = 0f;
            puppet.MuscleWeight = 0f;
            puppet.MappingWeight = 0f;
            puppet.PinWeight = 1f;
        }
    }
}
