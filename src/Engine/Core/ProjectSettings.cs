namespace Stuntline.Engine;

/// <summary>
/// Project-wide engine data: layer names and the physics layer collision matrix (bit j of
/// <see cref="LayerCollisionMasks"/>[i] set means layers i and j collide; kept symmetric).
/// </summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;

    public ProjectSettings()
    {
        LayerNames = new string[LayerCount];
        LayerCollisionMasks = new uint[LayerCount];
        Array.Fill(LayerCollisionMasks, uint.MaxValue);
    }

    public string[] LayerNames { get; set; }

    public uint[] LayerCollisionMasks { get; set; }

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer outside 0–31.</exception>
    public bool LayersCollide(int a, int b)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            throw new ArgumentOutOfRangeException((uint)a >= LayerCount ? nameof(a) : nameof(b), "A layer is a number from 0 to 31.");
        }

        return (LayerCollisionMasks[a] & (1u << b)) != 0;
    }

    /// <summary>Sets whether two layers collide, in both directions.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "A layer is a number from 0 to 31.");
        }

        if (collide)
        {
            LayerCollisionMasks[a] |= 1u << b;
            LayerCollisionMasks[b] |= 1u << a;
        }
        else
        {
            LayerCollisionMasks[a] &= ~(1u << b);
            LayerCollisionMasks[b] &= ~(1u << a);
        }

        Version++;
    }

    /// <summary>Grows on every change, so that cached filters know to refresh.</summary>
    public int Version { get; private set; }
}
