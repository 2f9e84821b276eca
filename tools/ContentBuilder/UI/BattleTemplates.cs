/*
 * Builds the templates of four forms as detached object trees and returns each root, which
 * FormTemplatesWriter passes to FormBuilder.Add. Each method makes a root, attaches the form
 * component, adds children with Node or Fill, then stores the parts the form needs through
 * FormBuilder.Set. Set finds fields by name at run time, so after a field is renamed in a form
 * class the content build throws until the string here follows. Control and Battle share
 * SpeedPanel, which keeps their two speed displays on the same spot.
 */
using System.Numerics;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Stuntline.ContentBuilder.UI;

/// <summary>The control pad, the battle HUD, the black mask and the loading screen.</summary>
public static class BattleTemplates
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// The pad is added first and the run-up speed, hold hint and save notice after it. These three
    /// start inactive, and their panels and labels have raycasting off, so they never take the
    /// pointer themselves.
    /// </summary>
    public static SceneObject Control(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("ControlForm");
        ControlForm form = root.AddComponent<ControlForm>();
        SceneObject pad = FormBuilder.Fill(root, "ControlPad");
        pad.AddComponent<EmptyButton>();
        pad.AddComponent<KeyboardPointerTarget>();
        FormBuilder.Set(form, "controlPad", pad);

        // The run-up's speed, in the corner where the display's speed takes over after the ramp.
        (SceneObject runUp, Text runUpValue) = SpeedPanel(b, root);
        // SpeedPanel returns an active panel, which Battle uses as it is; here it has to start
        // hidden.
        runUp.SetActive(false);
        FormBuilder.Set(form, "runUpSpeed", runUp);
        FormBuilder.Set(form, "runUpSpeedShow", runUpValue);
        // Shown when a run starts without a held button (Enter on the home screen); it takes no pointer.
        SceneObject hint = FormBuilder.Node(root, "HoldHint", Middle, new Vector2(0f, -60f), new Vector2(980f, 150f));
        b.Panel(hint, UIStyle.Shade);
        b.Label(FormBuilder.Fill(hint, "Label", 12f), ControlForm.HoldHintText, UIStyle.Body, UIStyle.TextLight);
        hint.SetActive(false);
        FormBuilder.Set(form, "holdHint", hint);

        // Tells the player, until the first run starts, that the save could not be read.
        SceneObject notice = FormBuilder.Node(root, "SaveNotice", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1040f, 110f));
        b.Panel(notice, UIStyle.Warning);
        Text noticeText = b.Label(FormBuilder.Fill(notice, "Label", 10f), "Your save could not be read; started fresh", UIStyle.Small - 8, UIStyle.TextLight);
        notice.SetActive(false);
        FormBuilder.Set(form, "saveNotice", notice);
        FormBuilder.Set(form, "saveNoticeText", noticeText);
        return root;
    }

    /// <summary>
    /// Node puts the pivot at the centre, so the offset is the margin plus half the size: 180 of
    /// 360 across and 80 of 160 down leave the panel one margin from the left and top edges. The
    /// value text is returned with the panel because both callers wire it, while only Control needs
    /// the panel.
    /// </summary>
    private static (SceneObject Panel, Text Value) SpeedPanel(FormBuilder b, SceneObject root)
    {
        SceneObject speed = FormBuilder.Node(root, "Speed", new Vector2(0f, 1f), new Vector2(UIStyle.Margin + 180f, -UIStyle.Margin - 80f), new Vector2(360f, 160f));
        b.Panel(speed, UIStyle.PanelColor);
        b.Label(FormBuilder.Node(speed, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(320f, 48f)), "SPEED", UIStyle.Small, UIStyle.TextDim);
        Text value = b.Label(FormBuilder.Node(speed, "Value", new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(340f, 90f)), "0MPH", UIStyle.Heading, UIStyle.TextLight);
        return (speed, value);
    }

    /// <summary>
    /// The boxes at the top centre are stacked by their distance from the top edge: the distance
    /// covers 225 to 435, the new best mark 445 to 535 and the slow motion label 575 to 705, so
    /// they can show together without overlap.
    /// </summary>
    public static SceneObject Battle(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("BattleForm");
        BattleForm form = root.AddComponent<BattleForm>();

        (_, Text speedValue) = SpeedPanel(b, root);

        SceneObject distance = FormBuilder.Node(root, "Distance", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(660f, 210f));
        b.Panel(distance, UIStyle.Shade);
        Text distanceValue = b.Label(FormBuilder.Node(distance, "Value", Middle, Vector2.Zero, new Vector2(640f, 190f)), "0M", UIStyle.BigNumber, UIStyle.TextLight);

        // The vignette and tint under it are the renderer's, laid into the world's picture.
        SceneObject slow = FormBuilder.Fill(root, "SlowMotion");
        // Moves this layer ahead of the speed panel and the distance, which were added earlier.
        // With the speed lines put at index 1 below, the final order is SlowMotion, SpeedLines,
        // Speed, Distance, NewBest, Nitro, so both full-screen layers come before the readouts.
        slow.Transform.SetAsFirstSibling();
        b.Label(FormBuilder.Node(slow, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(900f, 130f)), "SLOW-MO!", UIStyle.Title, UIStyle.Accent);
        slow.SetActive(false);

        // Thin lines streaming down both edges while the motorcycle flies fast.
        SceneObject lines = FormBuilder.Fill(root, "SpeedLines");
        lines.Transform.SetSiblingIndex(1);
        // Set assigns by reflection, which checks types only at run time, so the array type has to
        // match the speedLineBars field.
        var bars = new RectTransform?[8];
        for (int i = 0; i < bars.Length; i++)
        {
            // Even bars go left and odd ones right, and every second pair moves 36 inwards: bars 0
            // to 3 stand at x = -470, 470, -434 and 434, and bars 4 to 7 repeat that. All start at
            // y = 0, so bars 0 and 4 begin in the same place.
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (470f - (i / 2 % 2) * 36f);
            SceneObject bar = FormBuilder.Node(lines, "Line" + i, Middle, new Vector2(x, 0f), new Vector2(i % 3 == 0 ? 8f : 5f, 180f + (i % 4) * 50f));
            Image streak = bar.AddComponent<Image>();
            streak.Color = new Color(1f, 1f, 1f, 0.55f);
            streak.RaycastTarget = false;
            bars[i] = (RectTransform)bar.Transform;
        }

        lines.SetActive(false);

        SceneObject best = FormBuilder.Node(root, "NewBest", new Vector2(0.5f, 1f), new Vector2(0f, -490f), new Vector2(480f, 90f));
        b.Panel(best, UIStyle.Accent);
        b.Label(FormBuilder.Fill(best, "Label", 8f), "NEW BEST!", UIStyle.Body, UIStyle.Ink);
        best.SetActive(false);

        // The icon and caption hang outside this 120 × 760 box: the icon spans 12 to 108 above its
        // top edge and the caption 19 to 69 below its bottom edge, so a move or resize must leave
        // room for them.
        SceneObject gauge = FormBuilder.Node(root, "Nitro", new Vector2(1f, 0.5f), new Vector2(-UIStyle.Margin - 60f, 0f), new Vector2(120f, 760f));
        b.Icon(FormBuilder.Node(gauge, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(96f, 96f)), "Nitro", UIStyle.Good);
        b.Panel(FormBuilder.Fill(gauge, "Track"), UIStyle.PanelColor);
        Image fill = b.Panel(FormBuilder.Fill(gauge, "Fill", 14f), UIStyle.Good);
        // Panel has just set the type to Sliced, so this has to come after it. FillAmount then
        // gives the share that shows, and 1 is a full gauge.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 1f;
        b.Label(FormBuilder.Node(gauge, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, -44f), new Vector2(200f, 50f)), "NITRO", UIStyle.Small, UIStyle.TextLight);

        FormBuilder.Set(form, "speedShow", speedValue);
        FormBuilder.Set(form, "distanceShow", distanceValue);
        FormBuilder.Set(form, "n2oAmountShow", fill);
        FormBuilder.Set(form, "newBestMark", best);
        FormBuilder.Set(form, "slowMotionMark", slow);
        FormBuilder.Set(form, "speedLines", lines);
        FormBuilder.Set(form, "speedLineBars", bars);
        return root;
    }

    /// <summary>
    /// Needs no FormBuilder instance, since it uses neither the shared sprites nor the font.
    /// </summary>
    public static SceneObject Black()
    {
        SceneObject root = FormBuilder.Root("BlackForm");
        BlackForm form = root.AddComponent<BlackForm>();
        Image black = FormBuilder.Fill(root, "Black").AddComponent<Image>();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        // The black image ignores the pointer and the block is an object of its own, so the form
        // can switch the picture and the block separately.
        SceneObject block = FormBuilder.Fill(root, "InputBlock");
        block.AddComponent<EmptyButton>();
        FormBuilder.Set(form, "blackImage", black);
        FormBuilder.Set(form, "blockObject", block);
        return root;
    }

    public static SceneObject Loading(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("LoadingForm");
        LoadingForm form = root.AddComponent<LoadingForm>();
        Image background = FormBuilder.Fill(root, "Background").AddComponent<Image>();
        background.Color = UIStyle.Hex(0x1D2333);
        b.Label(FormBuilder.Node(root, "Title", Middle, new Vector2(0f, 220f), new Vector2(900f, 140f)), "STUNTLINE", UIStyle.Title, UIStyle.Accent);
        Text percent = b.Label(FormBuilder.Node(root, "Percent", Middle, new Vector2(0f, 20f), new Vector2(600f, 180f)), "00%", UIStyle.BigNumber, UIStyle.TextLight);
        SceneObject bar = FormBuilder.Node(root, "Bar", Middle, new Vector2(0f, -130f), new Vector2(820f, 56f));
        b.Panel(bar, UIStyle.PanelLight);
        Image fill = b.Panel(FormBuilder.Fill(bar, "Fill", 8f), UIStyle.Good);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "00%" text; the form gets the two as separate parts.
        fill.FillAmount = 0f;
        b.Label(FormBuilder.Node(root, "Caption", Middle, new Vector2(0f, -230f), new Vector2(900f, 60f)), "LOADING", UIStyle.Small, UIStyle.TextDim);
        FormBuilder.Set(form, "progressText", percent);
        FormBuilder.Set(form, "progressBar", fill);
        return root;
    }
}
