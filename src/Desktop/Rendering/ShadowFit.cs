using System.Numerics;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// Where the shadow map looks: an orthographic box along the light, fitted in the light's own axes
/// around the part of the camera's view that gets shadows (from the near plane to the shadow distance),
/// reaching back towards the light so casters outside the view still throw their shadows into it. Its
/// width and height are rounded up to whole metres and its centre moves in whole texels, so shadow
/// edges neither crawl while the camera moves nor breathe while it turns a little.
/// </summary>
internal readonly struct ShadowFit
{
    /// <summary>Metres behind the shadowed region from which casters still throw shadows into it.</summary>
    public const float CasterReach = 60f;

    private ShadowFit(Matrix4x4 view, Matrix4x4 projection, float texelWorld)
    {
        View = view;
        Projection = projection;
        TexelWorld = texelWorld;
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    /// <summary>The larger side of one shadow-map texel, in metres.</summary>
    public float TexelWorld { get; }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <param name="eye">Camera position.</param>
    /// <param name="rotation">Camera rotation (+z forward).</param>
    /// <param name="halfTangent">tan(fov / 2) of a perspective camera, or 0 for an orthographic one.</param>
    /// <param name="orthographicHalfHeight">Half height of an orthographic camera's view.</param>
    /// <param name="aspect">Width / height of the view.</param>
    /// <param name="near">Where the shadowed part of the view begins (metres in front of the camera).</param>
    /// <param name="distance">Where it ends.</param>
    /// <param name="lightRotation">The light's rotation: it shines along its +z.</param>
    /// <param name="mapSize">Shadow map width and height in texels.</param>
    public static ShadowFit Compute(Vector3 eye, Quaternion rotation, float halfTangent, float orthographicHalfHeight, float aspect, float near, float distance, Quaternion lightRotation, int mapSize)
    {
        Quaternion toLight = Quaternion.Conjugate(lightRotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            float z = (i & 4) == 0 ? near : distance;
            float halfHeight = halfTangent > 0f ? z * halfTangent : orthographicHalfHeight;
            float halfWidth = halfHeight * aspect;
            Vector3 corner = eye + forward * z + right * ((i & 1) == 0 ? -halfWidth : halfWidth) + up * ((i & 2) == 0 ? -halfHeight : halfHeight);
            Vector3 local = Vector3.Transform(corner, toLight);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }

        // Whole metres, so the box keeps its size (and its texels) while the view turns slightly.
        float halfX = MathF.Ceiling((max.X - min.X) * 0.5f + 0.5f);
        float halfY = MathF.Ceiling((max.Y - min.Y) * 0.5f + 0.5f);
        float texelX = 2f * halfX / mapSize, texelY = 2f * halfY / mapSize;
        float centreX = MathF.Floor((min.X + max.X) * 0.5f / texelX) * texelX;
        float centreY = MathF.Floor((min.Y + max.Y) * 0.5f / texelY) * texelY;

        var lightEye = new Vector3(centreX, centreY, min.Z - CasterReach);
        Matrix4x4 view = Matrix4x4.CreateFromQuaternion(toLight) * Matrix4x4.CreateTranslation(-lightEye);
        float nearPlane = 0f, farPlane = max.Z - min.Z + CasterReach + 1f;
        var projection = new Matrix4x4(
            1f / halfX, 0, 0, 0,
            0, 1f / halfY, 0, 0,
            0, 0, 2f / (farPlane - nearPlane), 0,
            0, 0, -(farPlane + nearPlane) / (farPlane - nearPlane), 1);
        return new ShadowFit(view, projection, MathF.Max(texelX, texelY));
    }
}
