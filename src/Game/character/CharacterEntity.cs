using Game.Entity;
using Game.GameEvent;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Animation;
using Stuntline.Engine.Physics;
using Stuntline.AppFramework.Events;
using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>
/// The rider: an animated character mounted on the motorcycle while riding, and a ragdoll that
/// follows it while pinned and falls freely once thrown off. While shown it listens for the level's
/// animator switch zones.
/// </summary>
public class CharacterEntity : GameEntityLogic
{
    [SerializeField]
    private CharacterSetting? characterSetting = null;

    [SerializeField]
    private Animator? animator = null;

    [SerializeField]
    private Puppet? puppet = null;

    [SerializeField]
    private RigidBody? mainBodyRigidbody = null;

    private IMountedBike? ridingMotor;
    private EventHandler<FrameworkEventArgs>? switchHandler;
    private EventComponent? subscribedTo;

    /// <summary>The rider's tuning asset.</summary>
    public CharacterSetting? CharacterSetting => characterSetting;

    /// <summary>The tuning asset, or the default tuning when the template names none.</summary>
    public CharacterSetting SettingOrDefault => characterSetting ?? DefaultSetting;

    private static readonly CharacterSetting DefaultSetting = new();

    /// <summary>The animated character's animator ("IsStand", "Win", "GameStart").</summary>
    public Animator? Animator => animator;

    /// <summary>The rider's ragdoll.</summary>
    public Puppet? Puppet => puppet;

    /// <summary>The ragdoll's main body: rest detection, wall breaking, camera target, evaluation ray.</summary>
    public RigidBody? MainBodyRigidbody => mainBodyRigidbody;

    /// <summary>The motorcycle the rider is mounted on; kept after the crash.</summary>
    public IMountedBike? RidingBike
    {
        get => ridingMotor;
        set => ridingMotor = value;
    }

    /// <summary>True once the crash has added a <see cref="CrashedFlag"/>.</summary>
    public bool IsCrashed => ContainComponent(CrashedFlag.UniqueId);

    /// <summary>Sets the template's references (the rider's template builder).</summary>
    internal void SetTemplateParts(CharacterSetting setting, Animator riderAnimator, Puppet riderPuppet, RigidBody? mainBody)
    {
        characterSetting = setting;
        animator = riderAnimator;
        puppet = riderPuppet;
        mainBodyRigidbody = mainBody;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (Framework.EventComponent is { } events && subscribedTo is null)
        {
            switchHandler ??= SiwthcAnimator;
            events.Subscribe(OnTriggerAnimatorSwitcherEventArgs.UniqueId, switchHandler);
            subscribedTo = events;
        }
    }

    /// <summary>Sets the animator's "IsStand" from a switch zone's event; other events are ignored.</summary>
    public void SiwthcAnimator(object? sender, FrameworkEventArgs e)
    {
        if (e is OnTriggerAnimatorSwitcherEventArgs args && animator is not null)
        {
            animator.SetBool("IsStand", args.IsStand);
        }
    }

    // Hiding the entity disables its object: the rider stops listening until shown again.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (subscribedTo is not null && switchHandler is not null)
        {
            if (subscribedTo)
            {
                subscribedTo.Unsubscribe(OnTriggerAnimatorSwitcherEventArgs.UniqueId, switchHandler);
            }

            subscribedTo = null;
        }
    }
}
