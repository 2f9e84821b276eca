/*
 * Checks the figures and effects of the riding display against a motor body that the tests move by
 * hand. Each test builds its own FormsHost, adds a motor, opens BattleForm, sets position or
 * velocity, and steps a frame so that the form reads the body. Results are read from the form's
 * fields by name through reflection, so renaming such a field breaks these tests at run time and
 * not at compile time.
 */
using System.Numerics;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Game.Tests.Forms;

public sealed class BattleFormTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 12.5 shows 12 and 13.5 shows 14. Riding backwards shows
    /// no minus sign.
    /// </summary>
    [Theory]
    [InlineData(0f, "0MPH")]
    [InlineData(12.5f, "12MPH")]
    [InlineData(13.5f, "14MPH")]
    [InlineData(-30.2f, "30MPH")]
    public void SpeedIsTheVelocitysMagnitudeRoundedHalfToEven(float velocityZ, string shown)
    {
        using var f = new FormsHost();
        RigidBody body = AddMotor(f, z: 0f);
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        body.Velocity = new Vector3(0f, 0f, velocityZ);
        f.Step();

        Assert.Equal(shown, Text(battle, "speedShow"));
    }

    [Fact]
    public void DistanceCountsWholeMetresAlongTheCourseFromWhereTheFormOpenedAndMarksANewBest()
    {
        using var f = new FormsHost();
        f.Data.BestDistance = 40;
        RigidBody body = AddMotor(f, z: 100f);
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        SceneObject mark = FormsHost.Field<SceneObject>(battle, "newBestMark");
        Assert.Equal(("0M", false), (Text(battle, "distanceShow"), mark.ActiveSelf));

        // The sideways and upward offsets must not count. The body is 39.9 m from its start at
        // 100, and the fraction is cut off, so 39 is shown and the best of 40 still stands.
        body.Position = new Vector3(3f, 9f, 139.9f);
        f.Step();
        Assert.Equal(("39M", false), (Text(battle, "distanceShow"), mark.ActiveSelf));

        body.Position = new Vector3(0f, 0f, 141f);
        f.Step();
        Assert.Equal(("41M", true), (Text(battle, "distanceShow"), mark.ActiveSelf));

        f.System.CloseForm(BattleForm.UniqueId);
        Assert.Equal(41, f.Data.BestDistance);
    }

    [Fact]
    public void TheControlPadShowsTheRunUpSpeedUntilTheDisplayOpens()
    {
        using var f = new FormsHost();
        RigidBody body = AddMotor(f, z: 0f);
        ControlForm pad = f.Open<ControlForm>(ControlForm.UniqueId);
        SceneObject readout = FormsHost.Field<SceneObject>(pad, "runUpSpeed");
        var seen = new List<(bool, string)>();
        // Records visibility and text together after each phase, so one assertion covers the whole
        // sequence.
        void Look() => seen.Add((readout.ActiveSelf, Text(pad, "runUpSpeedShow")));

        f.Step();
        Look();
        body.Velocity = new Vector3(0f, 0f, 17.4f);
        f.Step();
        Look();
        f.Open<BattleForm>(BattleForm.UniqueId);
        f.Step();
        Look();

        // At rest the readout is hidden. Once the display is open it is hidden again, and its text
        // stays at the last figure it showed.
        Assert.Equal([(false, "0MPH"), (true, "17MPH"), (false, "17MPH")], seen);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(35f, true)]
    public void SpeedLinesStreamPastTheEdgesOnlyWhileTheMotorcycleFliesFast(float speed, bool shown)
    {
        using var f = new FormsHost();
        RigidBody body = AddMotor(f, z: 0f);
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        SceneObject lines = FormsHost.Field<SceneObject>(battle, "speedLines");
        RectTransform bar = FormsHost.Field<RectTransform?[]>(battle, "speedLineBars")[0]!;
        body.Velocity = new Vector3(0f, 2f, speed);
        // The first step lets the lines appear and settle into place. Movement is judged over the
        // second step alone, so being placed does not count as streaming.
        f.Step();
        float before = bar.AnchoredPosition.Y;
        f.Step();

        Assert.Equal(shown, lines.ActiveSelf);
        Assert.Equal(shown, bar.AnchoredPosition.Y != before);
    }

    [Fact]
    public void TheSlowMotionMarkAndScreenVignetteShowWhileAnySlowMotionRunsAndOnlyThen()
    {
        using var f = new FormsHost();
        AddMotor(f, z: 0f);
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        SceneObject mark = FormsHost.Field<SceneObject>(battle, "slowMotionMark");
        RenderSettings settings = RenderSettings.Of(f.Host.World);
        var slow = f.Host.World.GetOrAddModule<Game.Scene.BrickWallSlowMotion>();
        var shown = new List<(bool Mark, bool Vignette)>();
        // Begin and End nest: after two Begins the first End must leave both effects on, and only
        // the second takes them off. The leading empty action records the state before any slow
        // motion.
        foreach (Action change in new Action[] { () => { }, slow.Begin, slow.Begin, slow.End, slow.End })
        {
            change();
            f.Step();
            shown.Add((mark.ActiveSelf, settings.ScreenVignette));
        }

        Assert.Equal([(false, false), (true, true), (true, true), (true, true), (false, false)], shown);

        // Opening again while slowed shows both at once; closing takes the vignette off the world.
        slow.Begin();
        f.System.CloseForm(BattleForm.UniqueId);
        battle = f.Open<BattleForm>(BattleForm.UniqueId);
        Assert.True(FormsHost.Field<SceneObject>(battle, "slowMotionMark").ActiveSelf);
        Assert.True(settings.ScreenVignette);
        f.System.CloseForm(BattleForm.UniqueId);
        Assert.False(settings.ScreenVignette);
        slow.End();
    }

    [Fact]
    public void OnceTheRiderIsAtRestTheDistanceHoldsTheFigureTheEvaluationShows()
    {
        using var f = new FormsHost();
        RigidBody body = AddMotor(f, z: 100f);
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        body.Position = new Vector3(0f, 0f, 235.2f);
        f.Step();
        Assert.Equal("135M", Text(battle, "distanceShow"));

        // The rest is measured a frame after the body stops; the body may still creep over a metre mark.
        Game.Procedure.RoundRecord.Current.MarkRiderAtRest(134.6f);
        body.Position = new Vector3(0f, 0f, 236.4f);
        f.Step();
        // The body is now 136.4 m from the origin, but the recorded rest of 134.6 wins, even over
        // the 135 already shown.
        Assert.Equal("134M", Text(battle, "distanceShow"));
    }

    [Fact]
    public void AJumpPointSetOnTheFormIsTheOriginAndTheNitroGaugeFollowsItsReader()
    {
        using var f = new FormsHost();
        RigidBody body = AddMotor(f, z: 100f);
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        battle.JumpPointZ = 80f;
        battle.NitroPercentReader = static _ => 0.25f;
        f.System.CloseForm(BattleForm.UniqueId);
        battle = f.Open<BattleForm>(BattleForm.UniqueId);
        // Both properties are given again after reopening, so the figures checked below belong to
        // the second opening.
        battle.JumpPointZ = 80f;
        battle.NitroPercentReader = static _ => 0.25f;
        body.Position = new Vector3(0f, 0f, 100f);
        f.Step();

        // The body stands where it was when the form opened, so the opening position as origin
        // would give 0M. Counting from the jump point gives 100 - 80 = 20.
        Assert.Equal("20M", Text(battle, "distanceShow"));
        Assert.Equal(0.25f, FormsHost.Field<Image>(battle, "n2oAmountShow").FillAmount);
    }

    [Fact]
    public void FramesWithTheHudChangingSpeedAndDistanceAllocateNothing()
    {
        using var f = new FormsHost();
        RigidBody body = AddMotor(f, z: 0f);
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        float z = 0f;
        void Frame()
        {
            // A step of more than one unit changes the whole number of both speed and distance in
            // every frame, so neither text can skip its update.
            z += 1.3f;
            body.Position = new Vector3(0f, 0f, z);
            body.Velocity = new Vector3(0f, 0f, z);
            f.Step();
        }

        // These frames warm up before measuring, so that one-time costs such as buffers growing
        // are not counted.
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        long best = long.MaxValue;
        // The lowest of up to three windows counts. A stray single allocation spoils one window
        // only, while one made in every frame shows up in all three. A window at zero ends the
        // loop early.
        for (int window = 0; window < 3 && best > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                Frame();
            }

            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, best);
        // Guards against a false pass: a display that never updated would allocate nothing either.
        Assert.NotEqual("0M", Text(battle, "distanceShow"));
    }

    internal static RigidBody AddMotor(FormsHost f, float z) => FormStage.AddStandInMotor(f.World, new Vector3(0f, 0f, z));

    private static string Text(GameUIFormLogic form, string field) => FormsHost.Field<Text>(form, field).Content.ToString();
}
