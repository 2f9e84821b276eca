namespace Game.UI;

/// <summary>
/// The full-screen black mask and input block (the black form implements it); the black-mask helpers
/// of <see cref="UIUtility"/> act on the open form that does.
/// </summary>
public interface IBlackMask
{
    /// <summary>Fades the mask in to opaque black over <paramref name="duration"/> seconds (at once when ≤ 0).</summary>
    void ShowBlackMask(float duration);

    /// <summary>Fades the mask out over <paramref name="duration"/> seconds and hides it (at once when ≤ 0).</summary>
    void HideBlackMask(float duration);

    /// <summary>Shows or hides the object that catches all UI input.</summary>
    void EnableBlock(bool isEnable);
}
