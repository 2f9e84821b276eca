using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Gives the image on its object a second set of texture coordinates: fixed corner coordinates for its
/// first four vertices, in vertex order (0, 1), (0, 0), (1, 0), (1, 1), for shaders that need them.
/// A companion of the engine's <see cref="Image"/> (whose mesh it leaves as it is) rather than a kind of it.
/// </summary>
public sealed class ImageWithUV2 : Behaviour
{
    private static readonly Vector4[] CornerUv2 = [new(0f, 1f, 0f, 0f), new(0f, 0f, 0f, 0f), new(1f, 0f, 0f, 0f), new(1f, 1f, 0f, 0f)];

    /// <summary>The image whose vertices get the coordinates.</summary>
    public Image? Image => SceneObject.GetComponent<Image>();

    /// <summary>Writes the second coordinates of the first four vertices (fewer when <paramref name="uv2"/> is shorter).</summary>
    public static void WriteUv2(Span<Vector4> uv2)
    {
        int n = Math.Min(uv2.Length, CornerUv2.Length);
        CornerUv2.AsSpan(0, n).CopyTo(uv2);
    }
}
