/*
 * Checks the rules that render textures, render settings and mesh renderers keep about their
 * values and about who owns what. The texture tests follow one texture through Create, Release and
 * Destroy, with a small counting disposable standing for device storage. The settings and renderer
 * tests run in the world of a headless host, because settings belong to a world and copies are
 * made by it.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Tests.Rendering;

public sealed class RenderResourceTests
{
    /// <summary>
    /// Every row breaks one argument and keeps the other two plausible: zero width, zero height, a
    /// width one past 16384, and a depth of 8.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 24)]
    [InlineData(10, 0, 24)]
    [InlineData(16385, 10, 24)]
    [InlineData(10, 10, 8)]
    public void RenderTexturesOfImpossibleSizeOrDepthAreRefused(int width, int height, int depth) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height, depth));

    [Fact]
    public void ReleasingFreesTheDeviceStorageAndDestroyingEndsTheTexture()
    {
        var texture = new RenderTexture(720, 1280, 32, "GameCameraTarget_(720, 1280)");
        var storage = new CountingResource();

        texture.Create();
        // A repeated Create on a live texture does nothing, so Generation stays at 1. It rises to
        // 2 further down because a Release came between.
        texture.Create();
        Assert.True(texture.IsCreated);
        Assert.Equal(1, texture.Generation);
        // Once assigned, the storage belongs to the texture: Release disposes it and clears the
        // property, and the second Release finds nothing left to dispose.
        texture.DeviceResource = storage;

        texture.Release();
        texture.Release();
        Assert.False(texture.IsCreated);
        Assert.Null(texture.DeviceResource);
        Assert.Equal(1, storage.Disposals);

        texture.Create();
        Assert.Equal(2, texture.Generation);
        texture.DeviceResource = storage;
        // Destroying a texture that was not released first disposes its storage too, which makes
        // the second disposal. Create then throws, so a destroyed texture cannot be brought back.
        EngineObject.Destroy(texture);

        Assert.False(EngineObject.IsAlive(texture));
        Assert.True(texture.IsDestroyed);
        Assert.Equal(2, storage.Disposals);
        Assert.Throws<InvalidOperationException>(texture.Create);
    }

    [Fact]
    public void EachWorldHasOneSetOfRenderSettingsThatChecksItsValues()
    {
        using var host = new HeadlessHost();
        RenderSettings settings = RenderSettings.Of(host.World);

        Assert.Same(settings, RenderSettings.Of(host.World));
        Assert.True(settings.Hdr && settings.MainLightShadows && settings.SoftShadows);
        Assert.Equal(1f, settings.RenderScale);
        settings.RenderScale = 0.5f;
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.RenderScale = 0f);
        // NaN needs its own check, since comparisons such as `value <= 0` are false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.RenderScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.ShadowResolution = 100);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.ShadowDistance = 0f);
        // The refused assignments left the last valid value in place.
        Assert.Equal(0.5f, settings.RenderScale);
    }

    [Fact]
    public void CopiesOfAnObjectShareItsMeshAndMaterial()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateIn(host.World, "Box");
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(MeshKind.Box);
        renderer.Material = new Material(Color.Red, "Red");
        renderer.CastShadows = false;

        // Instantiate copies the component's own values but keeps the references, so changing the
        // shared material through one renderer shows on both.
        MeshRenderer copy = host.World.Instantiate(obj).GetComponent<MeshRenderer>()!;

        Assert.Same(renderer.Mesh, copy.Mesh);
        Assert.Same(renderer.Material, copy.Material);
        Assert.False(copy.CastShadows);
    }

    /// <summary>
    /// Counts calls instead of ignoring repeats, so a double disposal shows up as a wrong number.
    /// </summary>
    private sealed class CountingResource : IDisposable
    {
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }
}
