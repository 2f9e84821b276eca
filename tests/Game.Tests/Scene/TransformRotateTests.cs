/*
 * Checks the steady turn of a rotating object and the choice of its starting rotation. The first
 * test runs one second at several frame rates and expects the same half turn; the second switches
 * objects off and on, because the starting rotation is settled on enabling.
 */
using System.Numerics;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;

namespace Game.Tests.Scene;

public class TransformRotateTests
{
    /// <summary>
    /// Frame time times frame count is one second in each row, so the angle must not depend on the
    /// rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 20f, 20)]
    [InlineData(1f / 7f, 7)]
    public void AtOneEightyDegreesPerSecondItTurnsHalfARevolutionPerSecondAtAnyFrameRate(float frameTime, int frames)
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = frameTime, LogToConsole = false, LogToFile = false });
        var obj = new SceneObject("Windmill");
        obj.AddComponent<TransformRotate>();
        host.Run(frames);

        // Started in its first frame: the first frame's turn counts too.
        Assert.True(MathF.Abs(180f - MathUtil.Angle(Quaternion.Identity, obj.Transform.Rotation)) < 0.05f, $"turned {MathUtil.Angle(Quaternion.Identity, obj.Transform.Rotation)}");
        // The angle alone does not tell the axis; an up vector pointing down rules out a turn
        // about Y.
        Assert.Equal(-1f, obj.Transform.Up.Y, 3);
    }

    [Fact]
    public void TheInitialRotationIsKeptOrDrawnAboutZOnEveryEnabling()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        Quaternion authored = MathUtil.Euler(10f, 20f, 30f);
        var kept = new SceneObject("Kept");
        kept.Transform.Rotation = authored;
        // Inactive while the component is added, so enabling happens at a moment the test chooses.
        kept.SetActive(false);
        kept.AddComponent<TransformRotate>();
        kept.SetActive(true);
        Assert.True(MathUtil.Angle(authored, kept.Transform.Rotation) < 1e-3f);

        var drawn = new SceneObject("Drawn");
        drawn.SetActive(false);
        drawn.AddComponent<TransformRotate>().RandomInitialRotation = true;
        var angles = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            drawn.SetActive(true);
            // An unchanged forward shows that the draw turned the object about Z only.
            Assert.Equal(Vector3.UnitZ, drawn.Transform.Forward, new Motor.VectorTolerance(1e-5f));
            angles.Add(MathUtil.SignedAngle(Vector3.UnitX, drawn.Transform.Right, Vector3.UnitZ));
            drawn.SetActive(false);
        }

        // A new angle must be drawn at each enabling, not once per object.
        Assert.Equal(3, angles.Distinct().Count());
    }
}
