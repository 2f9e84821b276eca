using System.Numerics;
using Stuntline.Engine.Rendering;
using EngineMesh = Stuntline.Engine.Rendering.Mesh;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// Picks the coarsest drawing of a round built-in shape whose outline stays within a third of a
/// pixel of the true one at the size it is drawn: a coin far down the road covers a few dozen
/// pixels, and its thousand triangles would cost a software renderer as much as a wall. Measured
/// in the pixels of a camera's picture, or in the texels of the shadow map.
/// </summary>
internal readonly struct ScreenDetail
{
    /// <summary>How far, in pixels, a coarser outline may lie inside the true one.</summary>
    public const float OutlineError = 0.35f;

    // The largest radius in pixels each level draws within the error: a polygon of n sides lies at most r (1 − cos(π / n)) inside its circle.
    private static readonly float[] MaxRadius = [float.PositiveInfinity, RadiusFor(16), RadiusFor(8)];

    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly float pixelsPerMetre;
    private readonly bool perspective;

    private ScreenDetail(Vector3 eye, Vector3 forward, float pixelsPerMetre, bool perspective)
    {
        this.eye = eye;
        this.forward = forward;
        this.pixelsPerMetre = pixelsPerMetre;
        this.perspective = perspective;
    }

    /// <summary>For a camera drawing a picture <paramref name="pixelHeight"/> pixels high.</summary>
    public static ScreenDetail ForCamera(Camera camera, int pixelHeight)
    {
        float halfHeight = pixelHeight * 0.5f;
        if (camera.Orthographic)
        {
            return new ScreenDetail(Vector3.Zero, Vector3.Zero, halfHeight / MathF.Max(camera.OrthographicSize, 1e-6f), perspective: false);
        }

        float halfTangent = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new ScreenDetail(camera.Transform.Position, camera.Transform.Forward, halfHeight / MathF.Max(halfTangent, 1e-6f), perspective: true);
    }

    /// <summary>For a shadow map whose texels are <paramref name="texelWorld"/> metres wide.</summary>
    public static ScreenDetail ForShadowMap(float texelWorld) =>
        new(Vector3.Zero, Vector3.Zero, 1f / MathF.Max(texelWorld, 1e-6f), perspective: false);

    /// <summary>The mesh to draw for <paramref name="mesh"/> placed by <paramref name="localToWorld"/>: a coarser built-in one where that looks the same.</summary>
    public EngineMesh Choose(EngineMesh mesh, in Matrix4x4 localToWorld)
    {
        int level = Level(mesh.Kind, localToWorld);
        return level == 0 ? mesh : EngineMesh.GetBuiltIn(mesh.Kind, level);
    }

    /// <summary>The level of detail (0 the full shape) for a built-in shape of <paramref name="kind"/> placed by <paramref name="localToWorld"/>.</summary>
    public int Level(MeshKind kind, in Matrix4x4 localToWorld)
    {
        if (kind is not (MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder))
        {
            return 0;
        }

        // The round cross-section's radius: the built-in shapes are 0.5 round, and y runs along a capsule's or cylinder's length.
        float x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        float y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        float z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        float scale = kind == MeshKind.Sphere ? MathF.Max(x, MathF.Max(y, z)) : MathF.Max(x, z);
        float radius = 0.5f * MathF.Sqrt(scale);
        float pixels = radius * pixelsPerMetre;
        if (perspective)
        {
            float depth = Vector3.Dot(localToWorld.Translation - eye, forward);
            // A long shape may reach much nearer than its centre: then it keeps its full detail.
            float reach = kind == MeshKind.Sphere ? radius : radius + MathF.Sqrt(y);
            if (depth <= reach)
            {
                return 0;
            }

            pixels /= depth - reach;
        }

        int level = 0;
        while (level + 1 < MaxRadius.Length && pixels <= MaxRadius[level + 1])
        {
            level++;
        }

        return level;
    }

    private static float RadiusFor(int sides) => OutlineError / (1f - MathF.Cos(MathF.PI / sides));
}
