using Stuntline.Engine;

namespace Stuntline.Cameras;

/// <summary>How the brain blends into a newly live camera: a style and a time in seconds.</summary>
[Serializable]
public struct CameraBlendDefinition
{
    /// <summary>The shape of the blend.</summary>
    public CameraBlendStyle style;

    /// <summary>Length of the blend in seconds; 0 or less is a cut.</summary>
    public float time;

    /// <summary>The weight curve of <see cref="CameraBlendStyle.Custom"/>, over progress 0 to 1.</summary>
    public AnimationCurve? customCurve;

    /// <summary>A blend of <paramref name="style"/> over <paramref name="time"/> seconds (0 or less: a cut).</summary>
    public CameraBlendDefinition(CameraBlendStyle style, float time, AnimationCurve? customCurve = null)
    {
        this.style = style;
        this.time = time;
        this.customCurve = customCurve;
    }

    /// <summary>True when the change shows at once.</summary>
    public readonly bool IsCut => style == CameraBlendStyle.Cut || !(time > 0f);

    /// <summary>The incoming camera's weight at <paramref name="progress"/> (clamped to [0, 1]).</summary>
    public readonly float Weight(float progress) => Weight(style, progress, customCurve);

    /// <summary>The incoming camera's weight at <paramref name="progress"/> (clamped to [0, 1]) for a style.</summary>
    public static float Weight(CameraBlendStyle style, float progress, AnimationCurve? customCurve = null)
    {
        float t = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        switch (style)
        {
            case CameraBlendStyle.Cut:
                return 1f;
            case CameraBlendStyle.EaseInOut:
                return t * t * (3f - 2f * t);
            case CameraBlendStyle.EaseIn:
                return t * t * (2f - t);
            case CameraBlendStyle.EaseOut:
                return t * (1f + t - t * t);
            case CameraBlendStyle.HardIn:
                return t * t * t;
            case CameraBlendStyle.HardOut:
                float u = 1f - t;
                return 1f - u * u * u;
            case CameraBlendStyle.Custom:
                return customCurve is { Length: > 0 } ? Math.Clamp(customCurve.Evaluate(t), 0f, 1f) : t;
            default:
                return t;
        }
    }
}
