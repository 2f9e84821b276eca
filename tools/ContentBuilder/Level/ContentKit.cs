using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Level;

/// <summary>Small builders the game's content writers share: detached objects, shapes with materials, display colours.</summary>
internal static class ContentKit
{
    /// <summary>A display colour ("#RRGGBB") in the linear light materials use, rounded so every machine writes the same file.</summary>
    public static Color Srgb(string hex, float alpha = 1f)
    {
        int rgb = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(Linear((rgb >> 16) & 0xFF), Linear((rgb >> 8) & 0xFF), Linear(rgb & 0xFF), alpha);
    }

    /// <summary>Adds a material under <paramref name="folder"/> and returns the registered instance.</summary>
    public static Material AddMaterial(ContentOutput output, string folder, string name, string hex)
    {
        var material = new Material(Srgb(hex), name);
        output.AddAsset(folder + name + ".mat", material);
        return material;
    }

    public static SceneObject Object(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null, Vector3? localScale = null, int layer = 0)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Layer = layer;
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = localScale ?? Vector3.One;
        return obj;
    }

    public static SceneObject Shape(string name, Transform? parent, MeshKind kind, Material material, Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null, bool castShadows = true, int layer = 0)
    {
        SceneObject obj = Object(name, parent, localPosition, localRotation, localScale, layer);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(kind);
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return obj;
    }

    /// <summary>A cylinder of <paramref name="radius"/> from <paramref name="from"/> to <paramref name="to"/> (parent space).</summary>
    public static SceneObject Tube(string name, Transform parent, Material material, Vector3 from, Vector3 to, float radius)
    {
        Vector3 along = to - from;
        Quaternion rotation = MathUtil.FromToRotation(Vector3.UnitY, Vector3.Normalize(along));
        return Shape(name, parent, MeshKind.Cylinder, material, (from + to) * 0.5f, new Vector3(radius * 2f, along.Length() * 0.5f, radius * 2f), rotation);
    }

    /// <summary>A box from <paramref name="from"/> to <paramref name="to"/> (parent space) with the given cross-section.</summary>
    public static SceneObject Beam(string name, Transform parent, Material material, Vector3 from, Vector3 to, float width, float height)
    {
        Vector3 along = to - from;
        Quaternion rotation = MathUtil.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        return Shape(name, parent, MeshKind.Box, material, (from + to) * 0.5f, new Vector3(width, height, along.Length()), rotation);
    }

    private static float Linear(int channel) => MathF.Round(MathF.Pow(channel / 255f, 2.2f), 4);
}
