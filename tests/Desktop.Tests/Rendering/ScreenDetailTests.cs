using System.Numerics;
using Stuntline.Desktop.Rendering;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Desktop.Tests.Rendering;

public sealed class ScreenDetailTests : IDisposable
{
    // A 960-pixel-high picture through a 60° field of view: 831 pixels per metre at 1 m.
    private const int PixelHeight = 960;

    private readonly HeadlessHost host = new(new HostOptions { LogToConsole = false, LogToFile = false, Width = 540, Height = 960 });

    public void Dispose() => host.Dispose();

    private Camera NewCamera(bool orthographic = false)
    {
        var obj = SceneObject.CreateIn(host.World, "Camera");
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        return camera;
    }

    private static Matrix4x4 Placed(Vector3 scale, float ahead, float pitchDegrees = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0f, ahead);

    // Radius in pixels = 0.5 × scale × 831 / depth; full detail above 18 px, the coarsest at 4.6 px or less.
    [Theory]
    [InlineData(MeshKind.Sphere, 1f, 5f, 0)]
    [InlineData(MeshKind.Sphere, 1f, 20f, 0)]
    [InlineData(MeshKind.Sphere, 1f, 30f, 1)]
    [InlineData(MeshKind.Sphere, 1f, 100f, 2)]
    [InlineData(MeshKind.Sphere, 0.2f, 3f, 0)]
    [InlineData(MeshKind.Sphere, 0.2f, 8f, 1)]
    [InlineData(MeshKind.Cylinder, 0.2f, 40f, 2)]
    [InlineData(MeshKind.Capsule, 1f, 100f, 2)]
    [InlineData(MeshKind.Box, 0.1f, 500f, 0)]
    [InlineData(MeshKind.Ramp, 0.1f, 500f, 0)]
    [InlineData(MeshKind.Plane, 0.1f, 500f, 0)]
    public void RoundShapesDrawnSmallGetCoarserLevels(MeshKind kind, float scale, float ahead, int level)
    {
        ScreenDetail detail = ScreenDetail.ForCamera(NewCamera(), PixelHeight);

        Assert.Equal(level, detail.Level(kind, Placed(new Vector3(scale), ahead)));
    }

    [Fact]
    public void ALongShapeIsMeasuredByItsRoundSectionAndKeepsItsDetailWhileItReachesNearTheCamera()
    {
        ScreenDetail detail = ScreenDetail.ForCamera(NewCamera(), PixelHeight);

        // A thin pole 10 m long, 60 m away: about 3 px round however long it is.
        Assert.Equal(2, detail.Level(MeshKind.Cylinder, Placed(new Vector3(0.4f, 5f, 0.4f), 60f)));
        Assert.Equal(2, detail.Level(MeshKind.Capsule, Placed(new Vector3(0.4f, 5f, 0.4f), 60f, pitchDegrees: 90f)));

        // Lying along the view with its centre 4 m ahead, its near end passes the camera.
        Assert.Equal(0, detail.Level(MeshKind.Capsule, Placed(new Vector3(0.04f, 5f, 0.04f), 4f)));

        // Behind the camera nothing is coarsened (it is culled anyway).
        Assert.Equal(0, detail.Level(MeshKind.Sphere, Placed(new Vector3(0.01f), -50f)));
    }

    [Fact]
    public void AnOrthographicViewAndAShadowMapMeasureWithoutDistance()
    {
        // 96 pixels per metre (half of 960 over an orthographic size of 5), at any distance.
        ScreenDetail orthographic = ScreenDetail.ForCamera(NewCamera(orthographic: true), PixelHeight);
        Assert.Equal(0, orthographic.Level(MeshKind.Sphere, Placed(new Vector3(1f), 500f)));
        Assert.Equal(1, orthographic.Level(MeshKind.Sphere, Placed(new Vector3(0.3f), 500f)));
        Assert.Equal(2, orthographic.Level(MeshKind.Sphere, Placed(new Vector3(0.05f), 1f)));

        // Texels of 4 cm: a sphere 1 m across is 12.5 texels round, a 30 cm one 3.75.
        ScreenDetail shadowMap = ScreenDetail.ForShadowMap(0.04f);
        Assert.Equal(1, shadowMap.Level(MeshKind.Sphere, Placed(new Vector3(1f), 0f)));
        Assert.Equal(2, shadowMap.Level(MeshKind.Sphere, Placed(new Vector3(0.3f), 0f)));
        Assert.Equal(0, shadowMap.Level(MeshKind.Sphere, Placed(new Vector3(3f), 0f)));
    }

    [Fact]
    public void AGeneratedMeshIsAlwaysDrawnAsItIs()
    {
        var mesh = new Mesh("Rock");
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        ScreenDetail detail = ScreenDetail.ForShadowMap(10f);

        Assert.Same(mesh, detail.Choose(mesh, Placed(new Vector3(0.01f), 0f)));
        Assert.Same(Mesh.GetBuiltIn(MeshKind.Sphere, 2), detail.Choose(Mesh.GetBuiltIn(MeshKind.Sphere), Placed(new Vector3(0.01f), 0f)));
    }
}
