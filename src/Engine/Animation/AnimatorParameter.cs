namespace Stuntline.Engine.Animation;

/// <summary>A named parameter of a controller and its starting value (bools and triggers: 0 or 1).</summary>
[Serializable]
public sealed class AnimatorParameter
{
    [SerializeField]
    private string name = string.Empty;

    [SerializeField]
    private AnimatorParameterType type;

    [SerializeField]
    private float defaultValue;

    public AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.type = type;
        this.defaultValue = defaultValue;
    }

    public string Name => name;

    public AnimatorParameterType Type => type;

    public float DefaultValue => defaultValue;
}
