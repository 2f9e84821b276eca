/*
 * Puts one UI canvas into a running world and reports pointer activity in the log. ShowIfAsked
 * reads the options first: a template option leads to ShowTemplate, and otherwise Build makes the
 * standard form, which the other options then alter. Those alterations find elements by the names
 * BuildForm gave them, so the names must change in both places together. Both routes draw through
 * the camera from CreateCamera, which is shared with whatever else uses the current UI camera. The
 * helpers build on each other: Element makes the object, Add puts a component on it, and Label and
 * Button fill that in.
 */
using System.Numerics;
using Game;
using Game.GameCamera;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Stuntline.Stages.UI;

/// <summary>
/// A form for the window tests and screenshots (not game content), shown over whatever scene runs
/// with <c>--stage ui-test-form=OPTIONS</c>: a picture, a nine-sliced panel, a filled bar, Latin and CJK
/// text, two buttons and the keyboard's pad inside a canvas group, on a canvas drawn through a UI
/// camera (pillar-boxed on wide windows). The options are a comma list: "show"; "half-alpha" (the
/// group at alpha 0.5); "disabled" (the upgrade button not interactable and grayed); "quit-on-click"
/// (quit once the start button was clicked or the pad released); "base-camera" (the UI camera draws
/// as a base camera after the 3D ones instead of standing apart); "template=PATH" (instead, a form
/// template as authored, its logic not run, to look at it). Listeners log "UI test form: …".
/// </summary>
internal static class UITestForm
{
    public const string StageName = "ui-test-form";
    public const string FontPath = "Assets/Fonts/Default.font";
    /// <summary>
    /// Starts each line this class logs, so its output can be picked out of the log.
    /// </summary>
    public const string LogPrefix = "UI test form: ";

    private static readonly Color PanelBlue = new(0.25f, 0.45f, 0.85f);

    /// <summary>Builds the form when <paramref name="setting"/> is not empty; returns its canvas, or null.</summary>
    public static Canvas? ShowIfAsked(World world, string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            return null;
        }

        // "show, half-alpha" becomes two trimmed entries. An entry that matches no test below
        // changes nothing, but it still appears in the final log line.
        string[] options = setting.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // A template replaces the standard form, so the remaining options have no effect beside
        // it. The list is split at commas first, so the path cannot contain one.
        if (Array.Find(options, o => o.StartsWith("template=", StringComparison.Ordinal)) is { } template)
        {
            return ShowTemplate(world, template["template=".Length..]);
        }

        Canvas canvas = Build(world, world.GetOrAddModule<AssetStore>().Load<FontAsset>(FontPath), world.GetOrAddModule<AssetStore>().Load<PictureAsset>("Assets/Engine/Demo/Checker.png"));
        // The null-forgiving lookups here and below hold because BuildForm creates these elements
        // as direct children under exactly these names.
        Transform group = canvas.Transform.Find("Group")!;
        if (options.Contains("half-alpha"))
        {
            group.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        }

        if (options.Contains("disabled"))
        {
            SceneObject upgrade = group.Find("Upgrade")!.SceneObject;
            upgrade.GetComponent<Button>()!.Interactable = false;
            // One gray material serves both the button's image and its text.
            var gray = new Material { Name = "UIGray", Grayscale = true };
            upgrade.GetComponent<Image>()!.Material = gray;
            // Child 0 is the label, the one child that the Button helper creates. Adding another
            // child ahead of it would gray the wrong object or fail here.
            upgrade.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Material = gray;
        }

        if (options.Contains("base-camera"))
        {
            // This is the world's current UI camera and not a private copy, so the new render type
            // and depth apply to everything drawn through it.
            Camera camera = canvas.WorldCamera!;
            camera.RenderType = CameraRenderType.Base;
            camera.Depth = 10f;
        }

        bool quit = options.Contains("quit-on-click");
        SceneObject start = group.Find("Start")!.SceneObject;
        // Start reports through two paths, the button's own click event and the raw pointer events
        // below, so the log can show which of them fired. Only the button's event can quit.
        start.GetComponent<Button>()!.OnClick.AddListener(() => Note(world, "START button clicked", quit));
        UIUtility.AddEventListener(start, PointerEventType.PointerDown, d => Note(world, $"START down (pointer {d.PointerId})", false));
        UIUtility.AddEventListener(start, PointerEventType.PointerClick, d => Note(world, $"START click (pointer {d.PointerId})", false));
        SceneObject upgradeButton = group.Find("Upgrade")!.SceneObject;
        upgradeButton.GetComponent<Button>()!.OnClick.AddListener(() => Note(world, "UPGRADE button clicked", false));
        SceneObject pad = group.Find("Pad")!.SceneObject;
        UIUtility.AddEventListener(pad, PointerEventType.PointerDown, d => Note(world, $"pad down (pointer {d.PointerId})", false));
        // Quitting waits for the release, so the log holds both halves of a press on the pad
        // before the program ends.
        UIUtility.AddEventListener(pad, PointerEventType.PointerUp, d => Note(world, $"pad up (pointer {d.PointerId})", quit));
        world.Log.Info(LogPrefix + "shown (" + string.Join(", ", options) + ")");
        return canvas;
    }

    /// <summary>Instantiates a form template as it is authored (its logic not initialised) and draws it through a UI camera, to look at it.</summary>
    private static Canvas? ShowTemplate(World world, string path)
    {
        AssetStore store = world.GetOrAddModule<AssetStore>();
        // Registered before the load, so that the game's form types are known to the store when it
        // reads a template that uses them.
        store.Registry.RegisterAssembly(typeof(GameUIFormLogic).Assembly);
        SceneObject form = store.Load<ObjectTemplate>(path).Instantiate(world);
        Canvas? canvas = form.GetComponent<Canvas>();
        // A template without a canvas stays instantiated in the world; the log says so and the
        // caller gets null.
        if (canvas is not null)
        {
            canvas.WorldCamera = CreateCamera(world);
        }

        world.Log.Info(LogPrefix + "template " + path + (canvas is null ? " has no canvas" : " shown"));
        return canvas;
    }

    /// <summary>The form itself, on a canvas with its own UI camera.</summary>
    public static Canvas Build(World world, FontAsset font, PictureAsset picture)
    {
        Camera camera = CreateCamera(world);
        return BuildForm(world, SceneObject.CreateUI("UI Test Form", world), camera, font, picture);
    }

    // The game's one UI camera, as the root builds it; a world that has one already keeps it.
    private static Camera CreateCamera(World world)
    {
        // Building the game root is relied on to set the current UI camera, which the return below
        // reads without a null check.
        if (UICamera.Current is null)
        {
            _ = GameRoot.Build(world, GameFeatures.UI);
        }

        return UICamera.Current!.Camera!;
    }

    /// <summary>
    /// Creates the whole element tree under the root. Start, Upgrade and Pad sit inside Group so
    /// that the group's alpha covers all three, and the remaining elements hang outside it and keep
    /// theirs.
    /// </summary>
    private static Canvas BuildForm(World world, SceneObject root, Camera camera, FontAsset font, PictureAsset picture)
    {
        root.Layer = 5;
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        canvas.SortingOrder = 3000;
        root.AddComponent<CanvasScaler>();
        // The 20-pixel border is wider than the 18-pixel corner radius, so the rounded corners lie
        // wholly in the slices that keep their size. The middle 24 of the 64 pixels are left to
        // stretch. A larger radius needs a larger border.
        var panelSprite = new Sprite(RoundedPanel(64, 18), new Vector4(20f, 20f, 20f, 20f));

        Image background = Add<Image>(root, "Background", Vector2.Zero, Vector2.Zero);
        // Stretching fits the image to its parent, which is why a zero size was passed when it was
        // added.
        background.RectTransform!.Stretch();
        background.Color = new Color(0.07f, 0.09f, 0.15f, 0.92f);
        background.RaycastTarget = false;

        Label(root, "Title", new Vector2(0f, 820f), new Vector2(1000f, 120f), font, "Stuntline UI 界面测试 0123456789", 64, TextAnchor.MiddleCenter);

        Image checker = Add<Image>(root, "Picture", new Vector2(-270f, 520f), new Vector2(380f, 380f));
        checker.Sprite = new Sprite(picture);
        checker.PreserveAspect = true;

        Image panel = Add<Image>(root, "Panel", new Vector2(250f, 520f), new Vector2(460f, 380f));
        panel.Sprite = panelSprite;
        panel.Type = ImageType.Sliced;
        panel.Color = PanelBlue;
        Text panelText = Label(panel.SceneObject, "Panel text", Vector2.Zero, Vector2.Zero, font, "九宫格 panel: long lines wrap across its width, 中文也会换行。", 40, TextAnchor.UpperLeft);
        panelText.RectTransform!.Stretch();
        // Insets the stretched text by 28 units on each side, leaving 404 by 324 of the 460 by 380
        // panel for wrapping.
        panelText.RectTransform.OffsetMin = new Vector2(28f, 28f);
        panelText.RectTransform.OffsetMax = new Vector2(-28f, -28f);

        Image track = Add<Image>(root, "Bar", new Vector2(0f, 200f), new Vector2(940f, 70f));
        track.Sprite = panelSprite;
        track.Type = ImageType.Sliced;
        track.Color = new Color(0.2f, 0.2f, 0.25f);
        Image fill = Add<Image>(track.SceneObject, "Fill", Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch();
        // A radius of zero gives a plain opaque white square, so the fill shows its tint evenly
        // with no rim.
        fill.Sprite = new Sprite(RoundedPanel(16, 0));
        fill.Type = ImageType.Filled;
        // The bar's label spells out the same share as fixed text, so change both together.
        fill.FillAmount = 0.65f;
        fill.Color = new Color(1f, 0.55f, 0.1f);
        Label(track.SceneObject, "Bar text", Vector2.Zero, new Vector2(940f, 70f), font, "65% 氮气", 44, TextAnchor.MiddleCenter);

        SceneObject group = Element(root, "Group", new Vector2(0f, -380f), new Vector2(1000f, 760f));
        group.AddComponent<CanvasGroup>();
        Button(group, "Start", new Vector2(-240f, 200f), panelSprite, new Color(0.2f, 0.7f, 0.35f), font, "START 开始");
        Button(group, "Upgrade", new Vector2(240f, 200f), panelSprite, new Color(0.85f, 0.45f, 0.2f), font, "升级 UPGRADE");
        Image pad = Add<Image>(group, "Pad", new Vector2(0f, -170f), new Vector2(940f, 300f));
        pad.Sprite = panelSprite;
        pad.Type = ImageType.Sliced;
        pad.Color = new Color(1f, 1f, 1f, 0.18f);
        // Sits on the same object that receives the pad's pointer listeners in ShowIfAsked.
        pad.SceneObject.AddComponent<KeyboardPointerTarget>();
        Label(pad.SceneObject, "Pad text", Vector2.Zero, new Vector2(900f, 280f), font, "Hold SPACE or press here\n按住空格键", 48, TextAnchor.MiddleCenter);
        return canvas;
    }

    /// <summary>
    /// Logs before it asks the platform to quit, so the event that ended the run is on record.
    /// </summary>
    private static void Note(World world, string message, bool quit)
    {
        world.Log.Info(LogPrefix + message);
        if (quit)
        {
            world.Platform.Quit();
        }
    }

    /// <summary>
    /// The image and the button share one object, and the label becomes its first child; the
    /// "disabled" option depends on both.
    /// </summary>
    private static void Button(SceneObject parent, string name, Vector2 center, Sprite sprite, Color color, FontAsset font, string label)
    {
        Image image = Add<Image>(parent, name, center, new Vector2(440f, 170f));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        Button button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(image.SceneObject, name + " label", Vector2.Zero, new Vector2(420f, 160f), font, label, 54, TextAnchor.MiddleCenter).RaycastTarget = false;
    }

    private static Text Label(SceneObject parent, string name, Vector2 center, Vector2 size, FontAsset font, string value, int fontSize, TextAnchor alignment)
    {
        Text text = Add<Text>(parent, name, center, size);
        text.Font = font;
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        // Text takes no pointer hits, so a press on a label reaches the button or pad behind it.
        text.RaycastTarget = false;
        return text;
    }

    private static T Add<T>(SceneObject parent, string name, Vector2 center, Vector2 size) where T : Component, new() =>
        Element(parent, name, center, size).AddComponent<T>();

    /// <summary>
    /// Makes an empty element on the same layer as the form's root. The parent is set before the
    /// position and size, because those are relative to the parent. The cast needs the object to
    /// come from CreateUI, which gives it a RectTransform.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        SceneObject obj = SceneObject.CreateUI(name, parent.World);
        obj.Layer = 5;
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A white rounded square with a soft edge and a slightly darker rim, for sliced panels.</summary>
    private static PictureAsset RoundedPanel(int size, float radius)
    {
        // Four bytes per pixel, red, green, blue and alpha, stored row by row.
        byte[] rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The nearest point to the pixel's centre inside the square shrunk by the radius.
                // The radius must not exceed half the size, or Clamp throws because its lower
                // bound passes the upper one.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                // Signed distance to the rounded outline, negative inside. For size 64 and radius
                // 18, pixel (0, 0) lies about 24.7 from (18, 18), so d is about 6.7 and the pixel
                // is transparent; pixel (0, 32) has d = -0.5 and is opaque. A zero radius skips
                // this and makes every pixel opaque.
                float d = radius > 0f ? Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius : -size;
                // Alpha falls from 1 at half a pixel inside the outline to 0 at half a pixel
                // outside, which smooths the corners.
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                float edge = MathF.Min(MathF.Min(x, y), MathF.Min(size - 1 - x, size - 1 - y));
                // The darker rim is four pixels wide, measured from the curve at the corners and
                // from the sides elsewhere.
                byte shade = radius > 0f && (d > -4f || edge < 4f) ? (byte)200 : (byte)255;
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = shade;
                // Adding 0.5 rounds to the nearest byte instead of cutting off, so an alpha of 0.5
                // becomes 128.
                rgba[i + 3] = (byte)(alpha * 255f + 0.5f);
            }
        }

        return new PictureAsset(size, size, rgba);
    }
}
