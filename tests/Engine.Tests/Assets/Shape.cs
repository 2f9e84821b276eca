namespace Stuntline.Engine.Tests.Assets;

/// <summary>A shared value known by name, as built-in meshes are.</summary>
public sealed class Shape : SerializedFields.IShared
{
    private Shape(string name) => Name = name;

    public static Shape Box { get; } = new("Box");

    public static Shape Ball { get; } = new("Ball");

    public string Name { get; }
}
