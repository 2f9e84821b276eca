namespace Stuntline.Engine.Animation;

/// <summary>One test of a transition: a parameter, how it is tested and the threshold of numeric tests.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    [SerializeField]
    private string parameter = string.Empty;

    [SerializeField]
    private AnimatorConditionMode mode;

    [SerializeField]
    private float threshold;

    public AnimatorCondition()
    {
    }

    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
        this.mode = mode;
        this.threshold = threshold;
    }

    public string Parameter => parameter;

    public AnimatorConditionMode Mode => mode;

    public float Threshold => threshold;
}
