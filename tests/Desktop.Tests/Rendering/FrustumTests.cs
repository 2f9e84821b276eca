/*
 * Checks which spheres and renderers Frustum counts as visible, using a real camera in a headless
 * world. The frustum is built from the camera's matrices and then only queried, so the camera must
 * be set up first.
 */
using System.Numerics;
using Stuntline.Desktop.Rendering;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    /// <summary>
    /// The camera looks along +Z. With a 60° field of view the half-width at 10 m is 10 × tan 30° ≈
    /// 5.77, so a centre at 5.5 is inside and one at 30 is far out. A sphere at -2 counts only when
    /// its radius reaches past the camera.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -2f, 0.5f, false)]
    [InlineData(0f, 0f, -2f, 2.5f, true)]
    [InlineData(0f, 0f, 120f, 1f, false)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(-30f, 0f, 10f, 1f, false)]
    [InlineData(0f, 20f, 10f, 1f, false)]
    [InlineData(5.5f, 0f, 10f, 1f, true)]
    public void Spheres_outside_the_view_are_dropped_and_touching_ones_kept(float x, float y, float z, float radius, bool expected)
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, Width = 1000, Height = 1000 });
        Camera camera = SceneObject.CreateIn(host.World, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 100f;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var frustum = new Frustum(camera.GetViewMatrix() * camera.GetProjectionMatrix(1f));

        Assert.Equal(expected, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void AScaledRendererCountsWithItsScaledBounds()
    {
        using var host = new HeadlessHost();
        Camera camera = SceneObject.CreateIn(host.World, "Camera").AddComponent<Camera>();
        var frustum = new Frustum(camera.GetViewMatrix() * camera.GetProjectionMatrix(1f));
        var wall = SceneObject.CreateIn(host.World, "Wall");
        MeshRenderer renderer = wall.AddComponent<MeshRenderer>();
        Mesh box = Mesh.GetBuiltIn(MeshKind.Box);
        wall.Transform.Position = new Vector3(0, 0, -3f);

        // The wall starts wholly behind the camera.
        Assert.False(frustum.Intersects(renderer, box));
        wall.Transform.LocalScale = new Vector3(1, 1, 8f);
        Assert.True(frustum.Intersects(renderer, box));
    }
}
