using System.Numerics;
using Game.GameSystem;
using Game.Level;
using Game.Procedure;
using Game.Scene;
using Game.Motor;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// The head-up display of a run, refreshed every frame without allocating: the motorcycle's speed, the
/// metres travelled along the course (z) from the jump point by the motorcycle and, after the crash,
/// by the rider's main body, the nitro gauge, a mark once the distance passes the best so far, and
/// a "SLOW-MO!" label over the world's vignette while a wall's slow motion runs.
/// Texts are rewritten only when their number changes. Opened as the motorcycle leaves the start ramp,
/// so the jump point is where the motorcycle is at that moment unless <see cref="JumpPointZ"/> says otherwise.
/// </summary>
public sealed class BattleForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("BattleForm", UiDepth.Common, coverFullScreen: false);

    internal const string SpeedSuffix = "MPH";
    private const string DistanceSuffix = "M";

    [SerializeField]
    private Text? speedShow = null;

    [SerializeField]
    private Text? distanceShow = null;

    [SerializeField]
    private Image? n2oAmountShow = null;

    [SerializeField]
    private SceneObject? newBestMark = null;

    [SerializeField]
    private SceneObject? slowMotionMark = null;

    [SerializeField]
    private SceneObject? speedLines = null;

    [SerializeField]
    private RectTransform?[] speedLineBars = [];

    [NonSerialized]
    private float speedLinesTravel;

    [NonSerialized]
    private int shownSpeed = int.MinValue;

    [NonSerialized]
    private int shownDistance = int.MinValue;

    [NonSerialized]
    private int bestAtOpen;

    [NonSerialized]
    private int maxDistance;

    [NonSerialized]
    private float originZ;

    [NonSerialized]
    private bool hasOrigin;

    /// <summary>
    /// Reads the nitro left (0 to 1) of a motorcycle, or null when it has no nitro engine; the gauge is
    /// left as it is then. This form's own, so a test drives its gauge without a nitro engine and
    /// without touching any other form.
    /// </summary>
    public Func<MotorEntity, float?>? NitroPercentReader { get; set; } = static motor =>
        motor.GetComponent<MotorNO2Engine>(MotorNO2Engine.UniqueId)?.RemainedNO2Percent;

    public override int FormType => UniqueId;

    /// <summary>Metres per second in the air above which thin lines stream past the screen's edges.</summary>
    public const float SpeedLinesSpeed = 28f;

    /// <summary>The course z of the jump point; null takes the level's jump point, or without one the motorcycle's z when the form opens.</summary>
    public float? JumpPointZ { get; set; }

    /// <summary>The distance shown now, in whole metres.</summary>
    public int Distance => Math.Max(0, shownDistance);

    /// <summary>The longest distance of this run so far.</summary>
    public int MaxDistance => maxDistance;

    /// <summary>The distance has passed the best of earlier runs.</summary>
    public bool IsNewBest => maxDistance > bestAtOpen && bestAtOpen > 0;

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        shownSpeed = int.MinValue;
        shownDistance = int.MinValue;
        maxDistance = 0;
        hasOrigin = false;
        bestAtOpen = GameDataSystem.Get()?.BestDistance ?? 0;
        if (newBestMark)
        {
            newBestMark!.SetActive(false);
        }

        if (slowMotionMark)
        {
            slowMotionMark!.SetActive(false);
        }

        SetScreenVignette(false);
        Refresh();
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        if (GameDataSystem.Get() is { } data && maxDistance > data.BestDistance)
        {
            data.BestDistance = maxDistance;
            data.SaveData();
        }

        SetScreenVignette(false);
        base.OnClose(isShutdown, userData);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Refresh();
    }

    internal static int RoundSpeed(Vector3 velocity) => (int)Math.Round(velocity.Length(), MidpointRounding.ToEven);

    private void Refresh()
    {
        ShowSlowMotion(World?.GetModule<BrickWallSlowMotion>() is { ActiveCount: > 0 });
        if (MotorAndCharacterLoadSystem.Get()?.PlayerMotor is not { } motor || !motor)
        {
            ShowSpeed(0);
            ShowDistance(0);
            return;
        }

        RigidBody? body = motor.Rigidbody;
        ShowSpeed(body is not null && body ? RoundSpeed(body.Velocity) : 0);
        ShowSpeedLines(motor, body);
        RoundRecord round = RoundRecord.Current;
        if (!float.IsNaN(round.RestDistance))
        {
            // The rider is at rest: the display holds the figure the evaluation will show.
            ShowDistance(round.RestDistanceMetres);
        }
        else if (CourseDistance.TravellerZ(motor) is { } z)
        {
            if (!hasOrigin)
            {
                originZ = JumpPointZ ?? CourseDistance.JumpPointZ() ?? z;
                hasOrigin = true;
            }

            ShowDistance(CourseDistance.WholeMetres(z - originZ));
        }

        if (n2oAmountShow && NitroPercentReader?.Invoke(motor) is { } nitro)
        {
            n2oAmountShow!.FillAmount = nitro;
        }
    }

    /// <summary>
    /// The "SLOW-MO!" label while the step is slowed, over the world's vignette and cool tint. The renderer
    /// lays those into the world's picture as it resolves it, so they frame the world however wide it is
    /// and cost no see-through layer over the window.
    /// </summary>
    private void ShowSlowMotion(bool slowed)
    {
        if (slowMotionMark && slowMotionMark!.ActiveSelf != slowed)
        {
            slowMotionMark.SetActive(slowed);
            SetScreenVignette(slowed);
        }
    }

    private void SetScreenVignette(bool on)
    {
        if (World is { } world)
        {
            RenderSettings.Of(world).ScreenVignette = on;
        }
    }

    /// <summary>Streams the edge lines down the screen, faster the faster the motorcycle flies, while it flies fast.</summary>
    private void ShowSpeedLines(MotorEntity motor, RigidBody? body)
    {
        if (!speedLines)
        {
            return;
        }

        float speed = body is not null && body ? body.Velocity.Length() : 0f;
        bool flying = !motor.IsCrashed && speed > SpeedLinesSpeed && !Grounded(motor.RearWheelController) && !Grounded(motor.FrontWheelController);
        if (speedLines!.ActiveSelf != flying)
        {
            speedLines.SetActive(flying);
        }

        if (!flying)
        {
            return;
        }

        const float span = 2200f;
        speedLinesTravel = (speedLinesTravel + Time.DeltaTime * speed * 60f) % span;
        for (int i = 0; i < speedLineBars.Length; i++)
        {
            if (speedLineBars[i] is { } bar && bar)
            {
                // Each bar starts a share of the span further on, so they never move as one.
                float y = (speedLinesTravel + i * span * 0.382f) % span;
                bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, span / 2f - y);
            }
        }
    }

    private static bool Grounded(Car.Wheels.WheelController? wheel) => wheel is not null && wheel && wheel.IsGrounded;

    private void ShowSpeed(int speed)
    {
        if (speed == shownSpeed)
        {
            return;
        }

        shownSpeed = speed;
        speedShow?.SetNumber(speed, SpeedSuffix);
    }

    private void ShowDistance(int distance)
    {
        if (distance == shownDistance)
        {
            return;
        }

        shownDistance = distance;
        distanceShow?.SetNumber(distance, DistanceSuffix);
        if (distance > maxDistance)
        {
            maxDistance = distance;
            if (IsNewBest && newBestMark && !newBestMark!.ActiveSelf)
            {
                newBestMark.SetActive(true);
            }
        }
    }
}
