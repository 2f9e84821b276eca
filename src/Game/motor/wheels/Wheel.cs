using Stuntline.Engine;

namespace Game.Car.Wheels;

/// <summary>A raycast wheel's geometry and ray settings (metres; the mass is a force in newtons).</summary>
[Serializable]
public sealed class Wheel
{
    [SerializeField]
    private float mass = 50f;

    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private int raycastCount = 25;

    [SerializeField]
    private float raycastSkinLength = 0.01f;

    [SerializeField]
    private int raycastLayerMask;

    /// <summary>Pulls the root down with this force (not times gravity) while the wheel hangs fully extended in the air.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value;
    }

    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    /// <summary>Size of the ray buffers; ceil(count / 3) rays are cast.</summary>
    public int RaycastCount
    {
        get => raycastCount;
        set => raycastCount = Math.Max(0, value);
    }

    /// <summary>How far the spring may grow per grounded step, to keep the wheel on the ground.</summary>
    public float RaycastSkinLength
    {
        get => raycastSkinLength;
        set => raycastSkinLength = value;
    }

    /// <summary>Layers the rays hit (bit per layer).</summary>
    public int RaycastLayerMask
    {
        get => raycastLayerMask;
        set => raycastLayerMask = value;
    }
}
