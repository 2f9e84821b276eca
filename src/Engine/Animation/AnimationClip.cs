using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Animation;

/// <summary>
/// A clip of keyframed bone poses (".anim" files): one <see cref="BoneCurve"/> per bone path, and
/// a length in seconds (at least the last key's time). Shared by every animator that plays it;
/// do not change a clip while animators play it.
/// </summary>
[AssetKind(".anim")]
public sealed class AnimationClip : Asset
{
    [SerializeField]
    private string name = string.Empty;

    [SerializeField]
    private float length;

    [SerializeField]
    private List<BoneCurve> curves = [];

    public AnimationClip()
    {
    }

    /// <summary>An empty clip at least <paramref name="length"/> seconds long (negative counts as 0).</summary>
    public AnimationClip(string name, float length = 0f)
    {
        this.name = name ?? string.Empty;
        this.length = MathF.Max(0f, length);
    }

    public string Name => name;

    /// <summary>Seconds; the longer of the set length and the last key.</summary>
    public float Length
    {
        get
        {
            float end = length;
            for (int i = 0; i < curves.Count; i++)
            {
                end = MathF.Max(end, curves[i].EndTime);
            }

            return end;
        }
    }

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>Adds the curve of one bone.</summary>
    /// <exception cref="ArgumentException">The clip has a curve for that path already.</exception>
    public BoneCurve AddCurve(string path)
    {
        for (int i = 0; i < curves.Count; i++)
        {
            if (curves[i].Path == path)
            {
                throw new ArgumentException($"Clip \"{name}\" already has a curve for \"{path}\".", nameof(path));
            }
        }

        var curve = new BoneCurve(path);
        curves.Add(curve);
        return curve;
    }

    /// <summary>Checks every curve (a file may break what the API keeps).</summary>
    /// <exception cref="InvalidOperationException">A curve's keys do not fit together, or two curves share a path.</exception>
    public void Validate()
    {
        for (int i = 0; i < curves.Count; i++)
        {
            curves[i].Validate(name);
            for (int j = 0; j < i; j++)
            {
                if (curves[j].Path == curves[i].Path)
                {
                    throw new InvalidOperationException($"Clip \"{name}\" has two curves for \"{curves[i].Path}\".");
                }
            }
        }
    }

    public override string ToString() => name.Length > 0 ? name : "AnimationClip";
}
