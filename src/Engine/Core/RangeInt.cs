namespace Stuntline.Engine;

/// <summary>A min / max pair of ints.</summary>
[Serializable]
public struct RangeInt
{
    public int min;
    public int max;

    public RangeInt(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Uniform in [min, max), from the current world's random source.</summary>
    public readonly int RandomValue() => EngineRandom.Range(min, max);
}
