/*
 * Builds the home screen and the coin counter as detached trees, which FormTemplatesWriter stores
 * as templates. Home places the title, best distance, watch button and start hint, then calls
 * UpgradeButton for each entry of its upgrades table and gives the resulting list to HomeForm.
 * UpgradeButton wires its own component, so the form receives the cards only through that list.
 * Positions are reference pixels on a 1080 × 1920 canvas, measured from the anchor to the centre
 * of the child, with negative y going down.
 */
using System.Numerics;
using Game;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Stuntline.ContentBuilder.UI;

/// <summary>The home screen (title, best distance, start hint, three upgrade buttons) and the coin counter.</summary>
public static class HomeTemplates
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static SceneObject Home(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("HomeForm");
        HomeForm form = root.AddComponent<HomeForm>();

        b.Label(FormBuilder.Node(root, "Title", Top, new Vector2(0f, -300f), new Vector2(1000f, 150f)), "STUNTLINE", UIStyle.Title + 24, UIStyle.Accent);
        // On a backing: the sky behind it may hold white windmill blades.
        SceneObject tagline = FormBuilder.Node(root, "Tagline", Top, new Vector2(0f, -400f), new Vector2(600f, 70f));
        b.Panel(tagline, UIStyle.Shade);
        b.Label(FormBuilder.Fill(tagline, "Label", 6f), "JUMP FAR. SMASH WALLS.", UIStyle.Small, UIStyle.TextLight);

        SceneObject best = FormBuilder.Node(root, "Best", Top, new Vector2(0f, -520f), new Vector2(520f, 110f));
        b.Panel(best, UIStyle.PanelColor);
        b.Label(FormBuilder.Node(best, "Caption", new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(220f, 80f)), "BEST", UIStyle.Small, UIStyle.TextDim);
        Text bestValue = b.Label(FormBuilder.Node(best, "Value", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 90f)), "0M", UIStyle.Body + 4, UIStyle.TextLight);
        FormBuilder.Set(form, "bestDistanceText", bestValue);

        // In the top-left corner, level with the coin counter: clear of the hint and the rider below.
        SceneObject watchBest = FormBuilder.Node(root, "WatchBest", new Vector2(0f, 1f), new Vector2(288f, -108f), new Vector2(480f, 120f));
        (Button watchBestButton, _) = b.Button(watchBest, "WATCH BEST", UIStyle.PanelLight, UIStyle.TextLight, UIStyle.Small);
        watchBest.AddComponent<ClickAudioPlayer>();
        FormBuilder.Set(form, "watchBestButton", watchBestButton);

        // Between the best distance and the rider's head: the motorcycle stands between it and the upgrades.
        SceneObject hint = FormBuilder.Node(root, "StartHint", Middle, new Vector2(0f, 250f), new Vector2(1020f, 230f));
        hint.AddComponent<PulseAnimator>();
        b.Panel(hint, UIStyle.Shade);
        Button hintButton = hint.AddComponent<Button>();
        // The hint's panel and labels have raycasting off and no target graphic is set, so this
        // button is there for the keyboard: the focus flag lets Enter press it.
        hintButton.KeyboardFocus = true;
        b.Label(FormBuilder.Node(hint, "Action", Middle, new Vector2(0f, 36f), new Vector2(860f, 110f)), "HOLD TO RIDE", UIStyle.Heading + 8, UIStyle.TextLight);
        b.Label(FormBuilder.Node(hint, "Keys", Middle, new Vector2(0f, -58f), new Vector2(1000f, 60f)), "touch, mouse or SPACE · ENTER to start", UIStyle.Small, UIStyle.Accent);
        FormBuilder.Set(form, "startHintButton", hintButton);

        var elements = new List<StaticUIElement>();
        (UpgradeType Type, string Name, string Icon, Color Tint)[] upgrades =
        [
            (UpgradeType.Power, "POWER", "Power", UIStyle.Accent),
            (UpgradeType.Boost, "BOOST", "Boost", UIStyle.Good),
            (UpgradeType.Gold, "GOLD", "Gold", UIStyle.Coin),
        ];
        // Cards 312 wide at steps of 336 leave gaps of 24: x is -336, 0 and 336, and the row spans
        // -492 to 492 of the canvas's ±540. Subtracting 1 centres exactly three entries; a fourth
        // would land at 672, off the screen, so a longer table needs a new step and offset.
        for (int i = 0; i < upgrades.Length; i++)
        {
            elements.Add(UpgradeButton(b, root, upgrades[i].Type, upgrades[i].Name, upgrades[i].Icon, upgrades[i].Tint, new Vector2((i - 1) * 336f, 330f)));
        }

        FormBuilder.Set(form, "allStaticElements", elements);
        return root;
    }

    public static SceneObject Coin(FormBuilder b)
    {
        SceneObject root = FormBuilder.Root("CoinForm");
        CoinForm form = root.AddComponent<CoinForm>();
        // The offset is the margin plus half the size, which leaves the counter one margin from
        // the top and right edges. The watch button in Home uses a fixed y of -108 instead, so the
        // two are level only while UIStyle.Margin is 48.
        SceneObject counter = FormBuilder.Node(root, "Counter", new Vector2(1f, 1f), new Vector2(-UIStyle.Margin - 200f, -UIStyle.Margin - 60f), new Vector2(400f, 120f));
        b.Panel(counter, UIStyle.PanelColor);
        SceneObject icon = FormBuilder.Node(counter, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(92f, 92f));
        b.Icon(icon, "Coin", Color.White);
        // Right alignment keeps the last digit in place as the number grows. The box begins 120
        // from the panel's left edge, just past the icon, which ends at 112.
        Text count = b.Label(FormBuilder.Node(counter, "Count", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 100f)), "0", UIStyle.Heading, UIStyle.Coin, TextAnchor.MiddleRight);
        SceneObject flyingCoin = FormBuilder.Node(root, "BurstCoin", Middle, Vector2.Zero, new Vector2(84f, 84f));
        b.Icon(flyingCoin, "Coin", Color.White);
        FormBuilder.Set(form, "coinCountText", count);
        // The burst coin is a child of the root and its end point a child of the counter, so their
        // anchored positions are measured from different parents and can't be compared directly.
        FormBuilder.Set(form, "burstCoinTemplate", (RectTransform)flyingCoin.Transform);
        FormBuilder.Set(form, "burstCoinEndPoint", (RectTransform)icon.Transform);
        return root;
    }

    /// <summary>
    /// Measured down from the card's top, the icon covers 20 to 130, the name 133 to 197, the level
    /// 199 to 245 and the gain 246 to 290, and the price pill starts at 294 of 400. The rows almost
    /// touch, so making one taller means moving the others.
    /// </summary>
    private static UpgradeButton UpgradeButton(FormBuilder b, SceneObject root, UpgradeType type, string name, string iconSprite, Color tint, Vector2 position)
    {
        SceneObject node = FormBuilder.Node(root, name + "Upgrade", Bottom, position, new Vector2(312f, 400f));
        // Only this panel takes the pointer. The icon, price pill, coin and labels leave
        // raycasting off, so the whole card acts as one button.
        Image panel = b.Panel(node, UIStyle.PanelColor, raycast: true);
        Button button = node.AddComponent<Button>();
        button.TargetGraphic = panel;
        node.AddComponent<ClickAudioPlayer>();
        Image icon = b.Icon(FormBuilder.Node(node, "Icon", Top, new Vector2(0f, -75f), new Vector2(110f, 110f)), iconSprite, tint);
        Text title = b.Label(FormBuilder.Node(node, "Name", Top, new Vector2(0f, -165f), new Vector2(290f, 64f)), name, UIStyle.Body, UIStyle.TextLight);
        Text level = b.Label(FormBuilder.Node(node, "Level", Top, new Vector2(0f, -222f), new Vector2(290f, 46f)), "LEVEL 1", UIStyle.Small, UIStyle.TextDim);
        Text gain = b.Label(FormBuilder.Node(node, "NextGain", Top, new Vector2(0f, -268f), new Vector2(290f, 44f)), "+0%", UIStyle.Small, UIStyle.Good);
        SceneObject price = FormBuilder.Node(node, "Price", Bottom, new Vector2(0f, 62f), new Vector2(272f, 88f));
        Image pricePill = b.Panel(price, UIStyle.Accent);
        Image coin = b.Icon(FormBuilder.Node(price, "Coin", new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(60f, 60f)), "Coin", Color.White);
        Text cost = b.Label(FormBuilder.Node(price, "Cost", new Vector2(1f, 0.5f), new Vector2(-104f, 0f), new Vector2(184f, 70f)), "0", UIStyle.Body - 4, UIStyle.Ink);

        UIGrayHandler gray = node.AddComponent<UIGrayHandler>();
        // These two lists hold each image and text on the card. A graphic added to the card has to
        // be added here too, or the gray handler won't know of it.
        gray.Images = [panel, icon, pricePill, coin];
        gray.Texts = [title, level, gain, cost];
        UpgradeButton upgrade = node.AddComponent<UpgradeButton>();
        FormBuilder.Set(upgrade, "button", button);
        FormBuilder.Set(upgrade, "grayHandler", gray);
        FormBuilder.Set(upgrade, "upgradeType", type);
        FormBuilder.Set(upgrade, "levelShowText", level);
        FormBuilder.Set(upgrade, "priceShowText", cost);
        FormBuilder.Set(upgrade, "nextGainText", gain);
        return upgrade;
    }
}
