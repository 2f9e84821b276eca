using System.Collections;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// Slides a panel in from an outside point to an inside point and back out. The move in starts at the
/// outside point and moves the local position; the move out starts from wherever the panel is and moves
/// the anchored position. A new move stops the running one. Main thread only.
/// </summary>
public sealed class MoveInAndOutPanel : Behaviour
{
    [SerializeField]
    private RectTransform? rootTransform = null;

    [SerializeField]
    private RectTransform? insidePoint = null;

    [SerializeField]
    private RectTransform? outsidePoint = null;

    [SerializeField]
    private float moveInTime = 1f;

    [SerializeField]
    private Ease moveInEaseType = Ease.OutCubic;

    [SerializeField]
    private float moveOutTime = 1f;

    [SerializeField]
    private Ease moveOutEaseType = Ease.InCubic;

    [NonSerialized]
    private bool isMoving;

    /// <summary>A move is running.</summary>
    public bool IsMoving => isMoving;

    /// <summary>Slides the panel in; <paramref name="onComplete"/> runs when it has arrived.</summary>
    /// <exception cref="InvalidOperationException">The panel or one of its points is not set.</exception>
    public void MoveIn(Action? onComplete)
    {
        RequirePoints();
        StopAllRoutines();
        StartRoutine(MoveInRoutine(onComplete));
    }

    /// <summary>Slides the panel out; <paramref name="onComplete"/> runs when it has left.</summary>
    /// <exception cref="InvalidOperationException">The panel or one of its points is not set.</exception>
    public void MoveOut(Action? onComplete)
    {
        RequirePoints();
        StopAllRoutines();
        StartRoutine(MoveOutRoutine(onComplete));
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        isMoving = false;
    }

    private static Vector3 ToParentSpace(RectTransform moving, Vector3 world) =>
        moving.Parent is { } parent ? parent.InverseTransformPoint(world) : world;

    private IEnumerator MoveInRoutine(Action? onComplete)
    {
        RectTransform root = rootTransform!;
        isMoving = true;
        root.KillTweens();
        Vector3 outside = ToParentSpace(root, outsidePoint!.Position);
        Vector3 inside = ToParentSpace(root, insidePoint!.Position);
        root.LocalPosition = outside;
        Tween tween = root.TweenLocalPosition(inside, moveInTime).SetEase(moveInEaseType);
        while (tween.IsActive)
        {
            yield return null;
        }

        onComplete?.Invoke();
        isMoving = false;
    }

    private IEnumerator MoveOutRoutine(Action? onComplete)
    {
        RectTransform root = rootTransform!;
        isMoving = true;
        root.KillTweens();
        Vector3 outside = ToParentSpace(root, outsidePoint!.Position);
        Tween tween = root.TweenAnchoredPosition(new Vector2(outside.X, outside.Y), moveOutTime).SetEase(moveOutEaseType);
        while (tween.IsActive)
        {
            yield return null;
        }

        onComplete?.Invoke();
        isMoving = false;
    }

    private void RequirePoints()
    {
        if (!rootTransform || !insidePoint || !outsidePoint)
        {
            throw new InvalidOperationException($"{Name}: the moving panel needs its root, inside point and outside point.");
        }
    }

    /// <summary>Sets the panel and its two rest points (templates and tests).</summary>
    public void Bind(RectTransform root, RectTransform inside, RectTransform outside)
    {
        rootTransform = root;
        insidePoint = inside;
        outsidePoint = outside;
    }
}
