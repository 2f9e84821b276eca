/*
 * Loads single components from JSON fragments to check how stored weights are validated. Refused
 * values must fail with a message that names the field, and finite values out of range must load
 * clamped. The helpers wrap each fragment in a scene whose object is called "Loaded", which is why
 * that name is in the messages.
 */
using Stuntline.Engine.Tests.Assets;

namespace Stuntline.Ragdoll.Tests;

/// <summary>A file's weights pass the same rules as the setters: clamped into range, and NaN or infinity refused.</summary>
public class LoadedPuppetValueTests
{
    private static readonly Type[] RagdollTypes = [typeof(Puppet), typeof(Muscle)];

    /// <summary>
    /// Pairs of a JSON fragment and the text its failure must contain. The numbers are quoted
    /// because JSON has no literal for NaN or infinity. The first row also checks the component and
    /// object name, and the last one reaches into the nested state settings.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "\"pinWeight\": \"NaN\"", "Puppet of \"Loaded\": the pin weight must be finite" },
        { "\"mappingWeight\": \"Infinity\"", "the mapping weight must be finite" },
        { "\"blendTime\": \"NaN\"", "the blend time must be finite" },
        { "\"muscleTorquePerKilogram\": \"-Infinity\"", "the muscle torque per kilogram must be finite" },
        { "\"stateSettings\": { \"deadMuscleWeight\": \"NaN\" }", "the dead muscle weight must be finite" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void NonFinitePuppetValuesFailTheLoad(string fields, string expected) =>
        Assert.Contains(expected, OneComponentScene.Failure<Puppet>(fields, RagdollTypes), StringComparison.Ordinal);

    /// <summary>
    /// The same rule on the other component: the message must start from Muscle, not from the
    /// puppet.
    /// </summary>
    [Fact]
    public void NonFiniteMuscleMultiplierFailsTheLoad() =>
        Assert.Contains("Muscle of \"Loaded\": the pin weight multiplier must be finite", OneComponentScene.Failure<Muscle>("\"pinWeightMultiplier\": \"NaN\"", RagdollTypes), StringComparison.Ordinal);

    [Fact]
    public void OutOfRangeValuesAreClampedOnLoad()
    {
        // A pin weight of 3 becomes 1, a muscle weight of -1 becomes 0, a blend time of -2 becomes
        // 0 and a dead muscle weight of 4 becomes 1.
        Puppet puppet = OneComponentScene.Load<Puppet>("\"pinWeight\": 3, \"muscleWeight\": -1, \"blendTime\": -2, \"stateSettings\": { \"deadMuscleWeight\": 4 }", RagdollTypes);
        Muscle muscle = OneComponentScene.Load<Muscle>("\"muscleWeightMultiplier\": 9", RagdollTypes);

        Assert.Equal((1f, 0f, 0f, 1f, 1f), (puppet.PinWeight, puppet.MuscleWeight, puppet.BlendTime, puppet.StateSettings.DeadMuscleWeight, muscle.MuscleWeightMultiplier));
    }
}
