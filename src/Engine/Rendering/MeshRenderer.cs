namespace Stuntline.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a <see cref="Rendering.Material"/> at its object's
/// transform, while enabled and the object is active. A renderer without a mesh draws nothing;
/// without a material it draws white. Main thread only.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [SerializeField]
    private Mesh? mesh;

    [SerializeField]
    private Material? material;

    [SerializeField]
    private bool castShadows = true;

    [SerializeField]
    private bool receiveShadows = true;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public Material? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>Whether the mesh darkens what lies behind it from the main light.</summary>
    public bool CastShadows
    {
        get => castShadows;
        set => castShadows = value;
    }

    /// <summary>Whether shadows of other meshes darken this one.</summary>
    public bool ReceiveShadows
    {
        get => receiveShadows;
        set => receiveShadows = value;
    }

    /// <summary>All of its state is in its serialized fields.</summary>
    protected internal override bool CanBeReused => true;
}
