/*
 * Checks the camera's coordinate conversions, projection depth, pixel rectangle, setting limits,
 * pass registration and copying. Tests get their cameras from `NewCamera`, which places them in
 * the world of one headless host; xUnit makes a new class instance for each test case, so no
 * camera leaks into another. Nothing is drawn: results come straight from the camera's methods and
 * properties.
 */
using System.Numerics;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The portrait size matters: the pixel rectangles and aspect ratios expected below are worked
    /// out from 540 by 960.
    /// </summary>
    private readonly HeadlessHost host = new(new HostOptions { LogToConsole = false, LogToFile = false, Width = 540, Height = 960 });

    public void Dispose() => host.Dispose();

    private Camera NewCamera(Vector3 position, Quaternion rotation)
    {
        var obj = SceneObject.CreateIn(host.World, "Camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The sides turn with the view: at yaw 90 the camera looks along +x, so its right is -z and
    /// the point (5, 0, -1) belongs right of centre.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> RightAndUp => new()
    {
        // yaw, a point that must appear right of centre, one that must appear above it (both in front).
        { 0f, new Vector3(1, 0, 5), new Vector3(0, 1, 5) },
        { 90f, new Vector3(5, 0, -1), new Vector3(5, 1, 0) },
        { 180f, new Vector3(-1, 0, -5), new Vector3(0, 1, -5) },
    };

    [Theory]
    [MemberData(nameof(RightAndUp))]
    public void PointsRightOfTheViewAxisAppearOnTheRightAndPointsAboveItAtTheTop(float yaw, Vector3 right, Vector3 up)
    {
        Camera camera = NewCamera(Vector3.Zero, MathUtil.Euler(0, yaw, 0));

        Vector3 r = camera.WorldToViewportPoint(right);
        Vector3 u = camera.WorldToViewportPoint(up);

        // Viewport coordinates have their centre at 0.5 and y grows upwards. Each point is off the
        // axis in one direction only, so its other coordinate must stay at the centre.
        Assert.True(r.X > 0.5f, $"x = {r.X}");
        Assert.Equal(0.5f, r.Y, 4);
        Assert.True(u.Y > 0.5f, $"y = {u.Y}");
        Assert.Equal(0.5f, u.X, 4);
        Assert.True(r.Z > 0f);
    }

    [Theory]
    [InlineData(false, 0.1f, 0.9f, 3f)]
    [InlineData(false, 0.5f, 0.5f, 40f)]
    [InlineData(true, 0.8f, 0.2f, 7f)]
    public void ViewportAndWorldPointsConvertBothWays(bool orthographic, float x, float y, float distance)
    {
        Camera camera = NewCamera(new Vector3(2, 3, -4), MathUtil.Euler(20, -35, 0));
        camera.Orthographic = orthographic;
        // A viewport that is neither full width nor at the left edge, so the conversions also run
        // with a changed aspect ratio.
        camera.Rect = new Engine.Rect(0.25f, 0f, 0.5f, 1f);

        Vector3 world = camera.ViewportToWorldPoint(new Vector3(x, y, distance));
        Vector3 back = camera.WorldToViewportPoint(world);

        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(distance, back.Z, 3);
        // The third coordinate is depth along the view axis, not straight-line distance: a point
        // near a corner, as at (0.1, 0.9), is farther from the camera than its depth of 3.
        Assert.Equal(distance, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Fact]
    public void TheProjectionPutsTheNearPlaneAtClipDepthMinusOneAndTheFarPlaneAtOne()
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;
        Matrix4x4 p = camera.GetProjectionMatrix(0.5625f);

        // The camera sits at the origin looking along +z, so these are points on the axis exactly
        // on each plane; depth is read after dividing by W.
        Vector4 near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        Vector4 far = Vector4.Transform(new Vector4(0, 0, 50f, 1), p);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void ThePixelRectangleFollowsTheViewportOfTheScreenOrOfTheTargetTexture()
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        camera.Rect = new Engine.Rect(0.125f, 0f, 0.75f, 1f);

        // 0.125 × 540 = 67.5 for the left edge and 0.75 × 540 = 405 for the width.
        Assert.Equal(new Engine.Rect(67.5f, 0f, 405f, 960f), camera.PixelRect);
        Assert.Equal(405f / 960f, camera.Aspect, 5);

        // With a target the texture's size replaces the screen's: 0.125 × 720 = 90 and 0.75 × 720
        // = 540. A point on the axis then lands in the middle, at 90 + 270 across and 640 up.
        camera.TargetTexture = new RenderTexture(720, 1280);
        Assert.Equal(new Engine.Rect(90f, 0f, 540f, 1280f), camera.PixelRect);
        Assert.Equal(new Vector3(90f + 270f, 640f, 5f), camera.WorldToScreenPoint(new Vector3(0, 0, 5)));
    }

    [Theory]
    [InlineData("FieldOfView", 0f)]
    [InlineData("FieldOfView", 180f)]
    [InlineData("FieldOfView", float.NaN)]
    [InlineData("NearClipPlane", 0f)]
    [InlineData("NearClipPlane", 1000f)]
    [InlineData("FarClipPlane", 0.3f)]
    [InlineData("FarClipPlane", float.PositiveInfinity)]
    [InlineData("OrthographicSize", -1f)]
    [InlineData("RenderScale", 0f)]
    [InlineData("RenderScale", 1.5f)]
    [InlineData("RenderScale", float.NaN)]
    public void Out_of_range_settings_are_refused(string property, float value)
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        var setter = typeof(Camera).GetProperty(property)!;

        // Setting through reflection wraps whatever the setter throws, so the real exception is
        // the inner one.
        var ex = Assert.Throws<System.Reflection.TargetInvocationException>(() => setter.SetValue(camera, value));
        Assert.IsType<ArgumentOutOfRangeException>(ex.InnerException);
    }

    [Fact]
    public void APassIsRegisteredOnce()
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        var pass = new NothingPass();
        camera.AddRenderPass(pass);

        Assert.Throws<InvalidOperationException>(() => camera.AddRenderPass(pass));
        // One removal empties the list, which shows that the refused second add left no entry
        // behind.
        Assert.True(camera.RemoveRenderPass(pass));
        Assert.Empty(camera.RenderPasses);
    }

    [Fact]
    public void CopiesOfACameraKeepItsSettingsAndTheirOwnStack()
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 40f;
        camera.RenderType = CameraRenderType.Base;
        Camera overlay = NewCamera(Vector3.Zero, Quaternion.Identity);
        camera.CameraStack.Add(overlay);

        Camera copy = host.World.Instantiate(camera.SceneObject).GetComponent<Camera>()!;

        Assert.Equal(40f, copy.FieldOfView);
        // The overlay lies outside the copied object, so the copy refers to the same camera, but
        // in a list of its own that can change separately.
        Assert.Equal([overlay], copy.CameraStack);
        Assert.NotSame(camera.CameraStack, copy.CameraStack);
    }

    /// <summary>
    /// Only registration is tested, so the pass needs no work to do.
    /// </summary>
    private sealed class NothingPass() : CameraRenderPass("Nothing")
    {
        public override void Execute(IRenderPassContext context)
        {
        }
    }
}
