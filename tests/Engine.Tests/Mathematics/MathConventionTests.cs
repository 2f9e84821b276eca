/*
 * Fixes the conventions that the rest of the engine's maths has to agree with: +x is right, +y is
 * up, +z is forward, and angles are in degrees. The tests turn known vectors with the quaternions
 * from `MathUtil` and compare where they end up, because different numbers can describe the same
 * rotation. Tables supply the ordinary directions along with the awkward ones, such as parallel,
 * opposite or unnormalised vectors. The last tests cover wrapping, interpolation and small vector
 * helpers.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Mathematics;

public class MathConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static readonly Vector3 Right = Vector3.UnitX, Up = Vector3.UnitY, Forward = Vector3.UnitZ;

    // axis, degrees, vector turned, where it ends up
    public static TheoryData<Vector3, float, Vector3, Vector3> Turns => new()
    {
        { Right, 90f, Forward, -Up },   // pitch: nose down
        { Right, 90f, Up, Forward },
        { Up, 90f, Forward, Right },    // yaw: nose to the right
        { Forward, 90f, Right, Up },    // roll: right wing up
        { Up, -90f, Forward, -Right },
        { new Vector3(0f, 5f, 0f), 180f, Forward, -Forward }, // the axis need not be unit length
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void AngleAxisTurnsAsTheAxesSay(Vector3 axis, float degrees, Vector3 vector, Vector3 expected) =>
        Near(expected, Vector3.Transform(vector, MathUtil.AngleAxis(degrees, axis)));

    [Fact]
    public void TenDegreesAboutRightTurnsForwardDownwards()
    {
        Vector3 f = Vector3.Transform(Forward, MathUtil.AngleAxis(10f, Right));
        Assert.True(f.Y < 0f);
        // The forward's height is -sin 10°, about -0.174; the sign is what tells nose down from
        // nose up.
        Assert.Equal(-MathF.Sin(10f * MathUtil.Deg2Rad), f.Y, 5);
        // A zero axis has no direction to normalise, so the result is no rotation instead of NaN.
        Assert.Equal(Quaternion.Identity, MathUtil.AngleAxis(30f, Vector3.Zero));
    }

    [Fact]
    public void ProductAppliesTheRightHandRotationFirst()
    {
        // Two quarter turns about different axes don't commute, so swapping the factors sends the
        // forward somewhere else.
        Quaternion yaw = MathUtil.AngleAxis(90f, Up), pitch = MathUtil.AngleAxis(90f, Right);
        Near(Vector3.Transform(Vector3.Transform(Forward, pitch), yaw), Vector3.Transform(Forward, yaw * pitch));
        Near(-Up, Vector3.Transform(Forward, yaw * pitch));     // pitch then yaw: straight down
        Near(Right, Vector3.Transform(Forward, pitch * yaw));   // yaw then pitch: right stays on the x axis
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // Three different angles, so that a swapped axis or another order gives another rotation.
        // The components are pitch about x, yaw about y and roll about z, and the rightmost factor
        // below, the roll, applies first.
        var angles = new Vector3(20f, 50f, 70f);
        Quaternion expected = MathUtil.AngleAxis(50f, Up) * MathUtil.AngleAxis(20f, Right) * MathUtil.AngleAxis(70f, Forward);
        Assert.True(MathUtil.Angle(expected, MathUtil.Euler(angles)) < 0.01f);
        Assert.True(MathUtil.Angle(expected, MathUtil.Euler(20f, 50f, 70f)) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 200f, 100f)]
    [InlineData(89f, 45f, 10f)]
    [InlineData(271f, 359f, 1f)]
    [InlineData(45f, 0f, 180f)]
    public void ToEulerRoundTripsIntoTheSameRotation(float x, float y, float z)
    {
        Quaternion q = MathUtil.Euler(x, y, z);
        Vector3 e = MathUtil.ToEuler(q);
        // Compares rotations first, since different angle triples can give the same rotation.
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(e)) < 0.02f, $"{e}");
        Assert.All([e.X, e.Y, e.Z], a => Assert.InRange(a, 0f, 360f));
        // A pitch in this range lies between -90° and 90°, where yaw and roll are determined; the
        // rows with 89 and 271 sit one degree inside its limits. `DeltaAngle` makes 359.999 and 0
        // count as neighbours.
        if (x is < 90f or > 270f)
        {
            // Unique outside the poles: the same angles come back.
            Assert.Equal(0f, MathUtil.DeltaAngle(x, e.X), 2);
            Assert.Equal(0f, MathUtil.DeltaAngle(y, e.Y), 2);
            Assert.Equal(0f, MathUtil.DeltaAngle(z, e.Z), 2);
        }
    }

    /// <summary>
    /// At a pitch of ±90° yaw and roll turn about the same line, so only their combination is
    /// determined. The angles may come back different, and just the resulting rotation is compared.
    /// </summary>
    [Fact]
    public void ToEulerAtThePolesStillRoundTrips()
    {
        foreach (float x in new[] { 90f, -90f })
        {
            Quaternion q = MathUtil.Euler(x, 30f, 40f);
            Assert.True(MathUtil.Angle(q, MathUtil.Euler(MathUtil.ToEuler(q))) < 0.05f);
        }
    }

    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(0f, 0f, 1f), Up },
        { new Vector3(1f, 0f, 0f), Up },
        { new Vector3(-3f, 2f, -1f), Up },
        { new Vector3(0f, 1f, 0f), Up },        // forward along up: any roll will do
        { new Vector3(0f, 0f, -1f), new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotationTurnsForwardOntoTheDirectionWithUpAsCloseAsItGets(Vector3 direction, Vector3 up)
    {
        Quaternion q = MathUtil.LookRotation(direction, up);
        Near(Vector3.Normalize(direction), Vector3.Transform(Forward, q));
        Vector3 right = Vector3.Transform(Right, q);
        // The right axis must be perpendicular to the given up, even if that up isn't
        // perpendicular to the direction. When the two are parallel their cross product vanishes
        // and this demand is dropped.
        Assert.True(MathF.Abs(Vector3.Dot(right, up)) < 1e-4f || Vector3.Cross(direction, up).LengthSquared() < 1e-6f);
        if (Vector3.Cross(direction, up).LengthSquared() > 1e-6f)
        {
            // A right axis perpendicular to up would also fit an upside-down view; the positive
            // dot product rules that out.
            Assert.True(Vector3.Dot(Vector3.Transform(Up, q), up) > 0f);
        }
    }

    [Fact]
    public void LookRotationNeverMirrors()
    {
        // Looking along +z with y up, +x stays on the right: a pure rotation, handedness kept.
        Quaternion q = MathUtil.LookRotation(new Vector3(0.3f, -0.2f, 0.9f), Up);
        Vector3 r = Vector3.Transform(Right, q), u = Vector3.Transform(Up, q), f = Vector3.Transform(Forward, q);
        // For a rotation right × up = forward, as x × y = z; a mirrored basis would give the
        // opposite sign.
        Near(f, Vector3.Cross(r, u));
        // A zero direction can't be looked along and gives no rotation.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Up));
    }

    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Forward, Right },
        { Up, new Vector3(1f, 1f, 0f) },
        { Forward, Forward },
        { Forward, -Forward },
        { Right, -Right },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, -3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotationTurnsOneDirectionOntoTheOtherTheShortWay(Vector3 from, Vector3 to)
    {
        Quaternion q = MathUtil.FromToRotation(from, to);
        // The inputs need not be unit length, so both are normalised before comparing. For
        // opposite vectors any perpendicular axis will do, and the test doesn't ask which one was
        // taken.
        Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
        // The rotation turns no further than the angle between the vectors, 45° from up to (1, 1,
        // 0), so it adds no twist about the target.
        Assert.Equal(MathUtil.Angle(from, to), MathUtil.Angle(Quaternion.Identity, q), 2);
    }

    /// <summary>
    /// Negative input wraps upwards instead of keeping its sign as `%` does: -0.5 with length 2
    /// gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-360f, 360f, 0f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(-1e-9f, 360f, 0f)] // rounds up to the length: wraps to 0, never returns the length
    public void RepeatWrapsIntoZeroToLength(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.Repeat(t, length), 4);

    /// <summary>
    /// With the ends reversed the ratio still works: (12 - 20) / (10 - 20) = 0.8. Equal ends would
    /// divide zero by zero and give 0 instead.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 5f, 0f)]
    [InlineData(10f, 20f, 30f, 1f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerpIsClampedAndSafeForEqualEnds(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value), 5);

    [Fact]
    public void VectorHelpers()
    {
        // The normal has length 2, so the projection must allow for its length to remove exactly
        // the 7 along y.
        Near(new Vector3(3f, 0f, 4f), MathUtil.ProjectOnPlane(new Vector3(3f, 7f, 4f), new Vector3(0f, 2f, 0f)));
        Near(new Vector3(0.6f, 0f, 0.8f), MathUtil.ClampMagnitude(new Vector3(3f, 0f, 4f), 1f));
        Near(new Vector3(1f, 0f, 0f), MathUtil.ClampMagnitude(new Vector3(1f, 0f, 0f), 2f));
        Near(new Vector3(0f, 0f, 1f), MathUtil.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 1f));
        // Only 0.5 is left and the step is 1, so the move ends on the target instead of passing
        // it.
        Near(new Vector3(0f, 0f, 10f), MathUtil.MoveTowards(new Vector3(0f, 0f, 9.5f), new Vector3(0f, 0f, 10f), 1f));
        Assert.Equal(90f, MathUtil.Angle(Right, Forward), 3);
        // Forward to right is +90° about up, so about the opposite axis it counts as negative.
        Assert.Equal(-90f, MathUtil.SignedAngle(Forward, Right, -Up), 3);
        // The plain difference of 340° is wrapped to the shorter way, -20°.
        Assert.Equal(-20f, MathUtil.DeltaAngle(10f, 350f), 3);
    }
}
