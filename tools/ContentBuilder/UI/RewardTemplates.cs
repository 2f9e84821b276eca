/*
 * Builds the evaluation form's template: a window anchored to the bottom of the screen, with its
 * parts placed from the window's centre. Evaluation creates the parts, calls RewardRow for the
 * three coin amounts, and stores texts, buttons, bar fill and marker positions in EvaluationForm
 * by field name. The numbers in the texts are only start values, and the form is handed the text
 * components that hold them.
 */
using System.Numerics;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Stuntline.ContentBuilder.UI;

/// <summary>The evaluation: distance counted along a bar with a marker, reward rows, total, collect button.</summary>
public static class RewardTemplates
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Sets both the bar's width and the marker's two end points, so they stay aligned when it
    /// changes.
    /// </summary>
    private const float BarWidth = 800f;
    private const float BarY = 150f;

    public static SceneObject Evaluation(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("EvaluationForm");
        EvaluationForm form = root.AddComponent<EvaluationForm>();
        // In the lower part of the screen: the ending shot frames the rider's pose above it.
        SceneObject window = FormBuilder.Node(root, "Window", new Vector2(0.5f, 0f), new Vector2(0f, UIStyle.Margin + 590f), new Vector2(960f, 1180f));
        b.Panel(window, UIStyle.PanelColor);
        b.Label(FormBuilder.Node(window, "Title", Middle, new Vector2(0f, 500f), new Vector2(900f, 110f)), "RUN COMPLETE", UIStyle.Heading + 8, UIStyle.Accent);
        Text distance = b.Label(FormBuilder.Node(window, "Distance", Middle, new Vector2(0f, 330f), new Vector2(880f, 180f)), "0M", UIStyle.BigNumber, UIStyle.TextLight);

        SceneObject bar = FormBuilder.Node(window, "Bar", Middle, new Vector2(0f, BarY), new Vector2(BarWidth, 52f));
        b.Panel(bar, UIStyle.PanelLight);
        Image fill = b.Panel(FormBuilder.Fill(bar, "Fill", 6f), UIStyle.Good);
        // Has to follow Panel, which sets Sliced.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The two ends are points of zero size that only mark positions, at x = -380 and 380 and y
        // = 214. The marker starts on the left one. All three share a parent and an anchor, so a
        // position between the ends can be given straight to the marker: halfway is x = 0.
        SceneObject left = FormBuilder.Node(window, "MarkerLeft", Middle, new Vector2(-BarWidth / 2f + 20f, BarY + 64f), Vector2.Zero);
        SceneObject right = FormBuilder.Node(window, "MarkerRight", Middle, new Vector2(BarWidth / 2f - 20f, BarY + 64f), Vector2.Zero);
        SceneObject marker = FormBuilder.Node(window, "Marker", Middle, new Vector2(-BarWidth / 2f + 20f, BarY + 64f), new Vector2(60f, 60f));
        b.Icon(marker, "Marker", UIStyle.Accent);

        // Rows are 100 high around the given y: Reward covers 50 to -50, Bonus -60 to -160 and
        // Total -200 to -300, with the divider at -175 in the gap before the total.
        Text reward = RewardRow(b, window, "Reward", "REWARD", 0f, UIStyle.Body);
        Text bonus = RewardRow(b, window, "Bonus", "BONUS", -110f, UIStyle.Body);
        b.Panel(FormBuilder.Node(window, "Divider", Middle, new Vector2(0f, -175f), new Vector2(800f, 6f)), UIStyle.PanelLight);
        Text total = RewardRow(b, window, "Total", "TOTAL", -250f, UIStyle.Heading);
        Text gold = b.Label(FormBuilder.Node(window, "GoldFactor", Middle, new Vector2(0f, 80f), new Vector2(800f, 56f)), "GOLD ×1.0", UIStyle.Small, UIStyle.Accent);

        // Collect and Replay side by side at the foot of the window: the rider's pose stands above it.
        SceneObject collectNode = FormBuilder.Node(window, "Collect", Middle, new Vector2(160f, -440f), new Vector2(560f, 170f));
        (Button collect, _) = b.Button(collectNode, "COLLECT", UIStyle.Accent, UIStyle.Ink, UIStyle.Heading, keyboardFocus: true);
        // Of the two buttons only Collect has keyboard focus, so Enter doesn't trigger a replay.
        // Replay ends at x = -150 and Collect begins at -120, which leaves 30 between them.
        collectNode.AddComponent<KeyboardPointerTarget>();
        collectNode.AddComponent<ClickAudioPlayer>();

        SceneObject replayNode = FormBuilder.Node(window, "Replay", Middle, new Vector2(-300f, -440f), new Vector2(300f, 150f));
        (Button replay, _) = b.Button(replayNode, "REPLAY", UIStyle.PanelLight, UIStyle.TextLight, UIStyle.Body);
        replayNode.AddComponent<ClickAudioPlayer>();
        FormBuilder.Set(form, "replayButton", replay);

        FormBuilder.Set(form, "progressBar", fill);
        // The casts here hold because Node creates its objects with a rect transform.
        FormBuilder.Set(form, "indicatorTrans", (RectTransform)marker.Transform);
        FormBuilder.Set(form, "leftMostPos", (RectTransform)left.Transform);
        FormBuilder.Set(form, "rightMostPos", (RectTransform)right.Transform);
        FormBuilder.Set(form, "rewardNumText", reward);
        FormBuilder.Set(form, "bonusRewardNumText", bonus);
        FormBuilder.Set(form, "distanceShowText", distance);
        FormBuilder.Set(form, "rewardTotal", total);
        FormBuilder.Set(form, "collectButton", collect);
        FormBuilder.Set(form, "goldFactorText", gold);
        return root;
    }

    /// <summary>
    /// Returns just the value text, the part the form needs. Its box is right-aligned and ends 14
    /// before the coin icon, so the amounts line up and grow to the left. The caption keeps the
    /// Body size, and valueSize changes only the number, which makes the total stand out.
    /// </summary>
    private static Text RewardRow(FormBuilder b, SceneObject window, string name, string caption, float y, int valueSize)
    {
        SceneObject row = FormBuilder.Node(window, name, Middle, new Vector2(0f, y), new Vector2(800f, 100f));
        b.Label(FormBuilder.Node(row, "Caption", new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(400f, 90f)), caption, UIStyle.Body, UIStyle.TextDim, TextAnchor.MiddleLeft);
        b.Icon(FormBuilder.Node(row, "Coin", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(72f, 72f)), "Coin", Color.White);
        return b.Label(FormBuilder.Node(row, "Value", new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(320f, 96f)), "+0", valueSize, UIStyle.Coin, TextAnchor.MiddleRight);
    }
}
