namespace Stuntline.Engine;

/// <summary>A min / max pair of floats.</summary>
[Serializable]
public struct RangeFloat
{
    public float min;
    public float max;

    public RangeFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Uniform between min and max, both included, from the current world's random source.</summary>
    public readonly float RandomValue() => EngineRandom.Range(min, max);

    public readonly float RandomValue(SeededRandom random) => random.Range(min, max);
}
