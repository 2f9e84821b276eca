/*
 * Crashes a rider in a headless world and checks the thuds played against a separate record of his
 * collisions. A second listener on the muscle bodies notes the time of hard hits on foreign
 * bodies, using the same speed threshold as the player. Once he comes to a full stop, the play
 * events kept by the audio backend must all fall on noted times.
 */
using System.Numerics;
using Game.Character;
using Game.Entity;
using Game.Sound;
using Game.Tests.Sound;
using Stuntline.Engine.Audio;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Tests.Character;

public class RiderThudTests
{
    [Fact]
    public void TheTumbleThudsOnlyWhereTheRiderHitsSomethingElseHard()
    {
        using var f = new RiderFixture();
        f.Host.World.MakeCurrent();
        SoundUtility.SoundResourceSet = new SoundResourceSet { SoundProperties = [new SoundProperty(SoundIds.BodyThud, SoundFixture.Clip("BodyThud", 0.05f), canDuplicate: true)] };
        _ = new SoundSystem();
        var backend = (NullAudioBackend)AudioModule.Of(f.Host.World).Backend;
        RiderThrowTests.LooseWall(z: 12f);
        f.Step(30);
        f.Crash(new Vector3(0f, -8f, 25f));
        f.Step();

        // Every contact a muscle makes, beside the cue's own listener: the times when the rider hit something else hard.
        var hardHits = new HashSet<double>();
        int selfContacts = 0;
        IReadOnlyList<Muscle> muscles = f.Puppet.Muscles;
        CollisionEventCallback record = (RigidBody _, in ContactInfo contact) =>
        {
            // Stays null when the thing struck has no rigid body; no muscle matches null, so such
            // a hit counts as foreign.
            RigidBody? other = contact.RigidBody;
            bool self = muscles.Any(m => ReferenceEquals(m.RigidBody, other));
            selfContacts += self ? 1 : 0;
            if (!self && contact.RelativeVelocity.Length() >= GameSoundPlayer.MinThudSpeed)
            {
                // Read from the backend's clock because the final check compares these times with
                // its event times exactly. Several muscles hitting in one frame leave one entry.
                hardHits.Add(backend.Time);
            }
        };
        foreach (Muscle m in muscles)
        {
            m.RigidBody!.GetComponent<OnCollisionEnterEventDispatcher>()!.RegisterListener(record);
        }

        f.Host.Host.RunUntil(() => f.FullStops > 0, 20 * 60);

        List<double> thuds = [.. backend.Events().Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Time)];
        Assert.True(thuds.Count >= 1 && selfContacts > 0, $"{thuds.Count} thuds for {hardHits.Count} hard hits and {selfContacts} contacts of limb with limb");
        // More contacts offered than thuds heard shows that some were turned down.
        Assert.True(thuds.Count < f.Rider.GetComponent<CharacterContactThud>(CharacterContactThud.UniqueId)!.OfferedContactCount);

        // Limbs knock together all through the tumble; only the frames where he struck the ground or a brick hard are heard.
        Assert.All(thuds, t => Assert.Contains(t, hardHits));
    }
}
