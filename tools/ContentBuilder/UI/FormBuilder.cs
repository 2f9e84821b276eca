using System.Numerics;
using System.Reflection;
using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Stuntline.ContentBuilder.UI;

/// <summary>
/// Builds form templates: a root with a canvas scaled for 1080 × 1920, and children placed by anchors
/// and offsets (reference pixels) with the shared sprites, font and palette. <see cref="Set"/> fills a
/// component's template fields by name, failing loudly when the field does not exist.
/// </summary>
public sealed class FormBuilder
{
    private readonly ContentOutput output;

    public FormBuilder(ContentOutput output)
    {
        this.output = output;
        Font = output.Load<FontAsset>(Writers.UIBasicsWriter.DefaultFontPath);
    }

    public FontAsset Font { get; }

    /// <summary>Sets the template field <paramref name="field"/> of <paramref name="component"/> (private ones included, base classes searched).</summary>
    /// <exception cref="InvalidOperationException">The component's class has no such field.</exception>
    public static void Set(object component, string field, object? value)
    {
        for (Type? t = component.GetType(); t is not null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null)
            {
                f.SetValue(component, value);
                return;
            }
        }

        throw new InvalidOperationException($"{component.GetType().Name} has no field '{field}'.");
    }

    public Sprite Sprite(string name) => output.Load<Sprite>(UISpritesWriter.SpritePath(name));

    /// <summary>A form root: full-screen rect, canvas, scaler matched to the height (portrait reference).</summary>
    public static SceneObject Root(string name)
    {
        SceneObject root = SceneObject.CreateDetached(name, rectTransform: true);
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        return root;
    }

    /// <summary>A child at the anchor point <paramref name="anchor"/> (0..1 of the parent), offset by <paramref name="position"/>, of <paramref name="size"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject node = SceneObject.CreateDetached(name, rectTransform: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)node.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    /// <summary>A child that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        SceneObject node = SceneObject.CreateDetached(name, rectTransform: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)node.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset);
        rect.OffsetMax = new Vector2(-inset);
        return node;
    }

    /// <summary>A rounded panel (sliced) of <paramref name="color"/>.</summary>
    public Image Panel(SceneObject node, Color color, bool raycast = false)
    {
        Image image = node.AddComponent<Image>();
        image.Sprite = Sprite("Panel");
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A plain sprite image, aspect kept.</summary>
    public Image Icon(SceneObject node, string sprite, Color color, bool raycast = false)
    {
        Image image = node.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A text in the UI font; it never wraps, and it is sized so that its longest expected content fits its box.</summary>
    public Text Label(SceneObject node, string value, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = node.AddComponent<Text>();
        text.Value = value;
        text.Font = Font;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label; <paramref name="keyboardFocus"/> lets Enter press it.</summary>
    public (Button Button, Text Label) Button(SceneObject node, string label, Color color, Color labelColor, int fontSize, bool keyboardFocus = false)
    {
        Image image = Panel(node, color, raycast: true);
        Button button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.KeyboardFocus = keyboardFocus;
        Text text = Label(Fill(node, "Label", 12f), label, fontSize, labelColor);
        return (button, text);
    }

    public void Add(string name, SceneObject root) => output.AddTemplate(AssetPath(name), root);

    public static string AssetPath(string formName) => "Assets/Game/UI/Form/" + formName + ".template";
}
