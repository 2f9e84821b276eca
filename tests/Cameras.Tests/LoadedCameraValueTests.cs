/*
 * Loads a scene holding one component from JSON fields and checks what becomes of bad numbers.
 * Values that are not finite must fail the load with a message naming the field, while finite ones
 * out of range are clamped.
 */
using System.Numerics;
using Stuntline.Engine.Tests.Assets;

namespace Stuntline.Cameras.Tests;

/// <summary>A file's damping and framing pass the same rules as the setters: clamped into range, and NaN or infinity refused.</summary>
public class LoadedCameraValueTests
{
    private static readonly Type[] CameraTypes = [typeof(VirtualCamera), typeof(DollyCamera), typeof(DollyPath)];

    /// <summary>
    /// JSON has no literals for NaN and infinity, so they are written as strings. One bad component
    /// is enough to refuse a whole vector.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "\"aimDamping\": \"NaN\"", "VirtualCamera of \"Loaded\": the aim damping must be finite" },
        { "\"followDamping\": [0, \"Infinity\", 0]", "the follow damping must be finite" },
        { "\"screenPosition\": [\"NaN\", 0.5]", "the screen position must be finite" },
        { "\"followOffset\": [0, \"NaN\", -7]", "the follow offset must be finite" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void NonFiniteValuesFailTheLoad(string fields, string expected) =>
        Assert.Contains(expected, OneComponentScene.Failure<VirtualCamera>(fields, CameraTypes), StringComparison.Ordinal);

    [Fact]
    public void ADollyCameraChecksItsPathPositionAndItsBase()
    {
        // The derived camera must check its own field and still run the base check, which the next
        // line proves with the aim damping.
        Assert.Contains("DollyCamera of \"Loaded\": the path position must be finite", OneComponentScene.Failure<DollyCamera>("\"pathPosition\": \"NaN\"", CameraTypes), StringComparison.Ordinal);
        Assert.Contains("the aim damping must be finite", OneComponentScene.Failure<DollyCamera>("\"aimDamping\": \"Infinity\"", CameraTypes), StringComparison.Ordinal);
    }

    [Fact]
    public void OutOfRangeValuesAreClampedOnLoad()
    {
        VirtualCamera camera = OneComponentScene.Load<VirtualCamera>("\"aimDamping\": -1, \"followDamping\": [-1, 2, -3], \"screenPosition\": [2, -1]", CameraTypes);

        // Components are clamped one by one: the damping's 2 survives between two negatives that
        // become 0, and the screen position [2, -1] becomes (1, 0).
        Assert.Equal((0f, new Vector3(0f, 2f, 0f), new Vector2(1f, 0f)), (camera.AimDamping, camera.FollowDamping, camera.ScreenPosition));
    }
}
