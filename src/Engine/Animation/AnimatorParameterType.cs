namespace Stuntline.Engine.Animation;

/// <summary>The kind of an animator parameter. A trigger is a bool that a transition using it resets.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
