/*
 * Checks how the shadow map's projection is fitted to the part of the camera's view that receives
 * shadows. One test projects the corners of that view slice into the map and bounds the texel
 * size; the other moves the camera in small steps and checks that the map shifts by whole texels.
 * Both go through Fit, which fixes the sun, the lens and the distances.
 */
using System.Numerics;
using Stuntline.Desktop.Rendering;
using Stuntline.Engine;

namespace Stuntline.Desktop.Tests.Rendering;

public sealed class ShadowFitTests
{
    private static readonly Quaternion Sun = MathUtil.Euler(50f, 35f, 0f);
    /// <summary>
    /// Tangent of half of a 55 degree field of view, about 0.52.
    /// </summary>
    private static readonly float HalfTangent = MathF.Tan(27.5f * MathF.PI / 180f);

    private static ShadowFit Fit(Vector3 eye, Quaternion rotation, int size = 1024) =>
        ShadowFit.Compute(eye, rotation, HalfTangent, 0f, 9f / 16f, 0.1f, 40f, Sun, size);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(10f, 120f)]
    [InlineData(-20f, 250f)]
    public void TheViewUpToTheShadowDistanceLiesInsideTheMapAndTheMapIsTighterThanASphere(float pitch, float yaw)
    {
        Quaternion rotation = MathUtil.Euler(pitch, yaw, 0f);
        var eye = new Vector3(3f, 4f, -12f);
        ShadowFit fit = Fit(eye, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation), up = Vector3.Transform(Vector3.UnitY, rotation), right = Vector3.Transform(Vector3.UnitX, rotation);
        foreach (float z in new[] { 0.1f, 20f, 40f })
        {
            // Half height and half width of the view at depth z: at 40 m they are about 20.8 m and
            // 11.7 m.
            float h = z * HalfTangent, w = h * 9f / 16f;
            foreach (Vector3 corner in new[] { right * w + up * h, right * -w + up * h, right * w - up * h, right * -w - up * h })
            {
                Vector4 p = Vector4.Transform(new Vector4(eye + forward * z + corner, 1f), fit.ViewProjection);
                Assert.InRange(p.X, -1f, 1f);
                Assert.InRange(p.Y, -1f, 1f);
                Assert.InRange(p.Z, -1f, 1f);
            }
        }

        // The sphere around the same slice has a radius of about 31 m.
        Assert.True(fit.TexelWorld < 2f * 31f / 1024f, $"{fit.TexelWorld} m per texel");
    }

    [Fact]
    public void MovingTheCameraKeepsTheMapOnWholeTexels()
    {
        ShadowFit a = Fit(Vector3.Zero, Quaternion.Identity);
        for (int step = 1; step < 20; step++)
        {
            ShadowFit b = Fit(new Vector3(0f, 0f, 0.037f * step), Quaternion.Identity);
            // The scale must stay identical, since a change in texel size would make shadow edges
            // shimmer even with whole-texel steps.
            Assert.Equal((a.Projection.M11, a.Projection.M22), (b.Projection.M11, b.Projection.M22));

            // A fixed point moves across the map by whole texels only.
            Vector4 pa = Vector4.Transform(new Vector4(1f, 0f, 5f, 1f), a.ViewProjection), pb = Vector4.Transform(new Vector4(1f, 0f, 5f, 1f), b.ViewProjection);
            // The map spans 2 units from -1 to 1 over 1024 texels, so a shift of 1/512 is one
            // texel.
            float texels = (pb.X - pa.X) * 1024f / 2f;
            Assert.Equal(MathF.Round(texels), texels, 2);
        }
    }
}
