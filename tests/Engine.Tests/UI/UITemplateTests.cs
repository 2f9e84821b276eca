/*
 * Checks that a UI tree written as a template survives the round trip through the asset store,
 * that a file without font data is refused, and that a text element counts its content changes.
 * The round trip builds a detached tree, writes it to JSON, stores that JSON as a file and
 * instantiates it into the host's world. Assets the tree refers to must be in the store first,
 * because they are loaded while the tree is built.
 */
using System.Numerics;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Tests.Assets;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

public sealed class UITemplateTests
{
    private const string TemplatePath = "Assets/Test/Form.template";

    /// <summary>A form written as a template comes back with its sprite, font, references and settings, and copies keep them.</summary>
    [Fact]
    public void AFormTemplateKeepsEveryElementsFields()
    {
        using var t = new AssetTestHost();
        // The picture is 2 pixels wide, and that width is read back at the end through image,
        // sprite and picture.
        t.Store.AddFile("Assets/Test/Box.png", TestMedia.Png(2, 2, 6, new byte[16]));
        t.Store.AddFile("Assets/Test/Box.sprite", """{"fields": {"picture": "Assets/Test/Box.png", "border": [1, 1, 1, 1]}}""");
        // These 12 bytes are accepted as a font face; their count returns as the length of the
        // face's data.
        t.Store.AddFile("Assets/Test/Face.ttf", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        t.Store.AddFile("Assets/Test/Body.font", """{"fields": {"faces": ["Assets/Test/Face.ttf"]}}""");

        SceneObject root = SceneObject.CreateDetached("Form", rectTransform: true);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 3100;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        SceneObject buttonObject = SceneObject.CreateDetached("Button", rectTransform: true);
        buttonObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        Image image = buttonObject.AddComponent<Image>();
        image.Sprite = t.Store.Load<Sprite>("Assets/Test/Box.sprite");
        image.Type = ImageType.Sliced;
        Button button = buttonObject.AddComponent<Button>();
        // This reference points to a component inside the same tree, so the template has to store
        // it as a link within itself.
        button.TargetGraphic = image;
        button.KeyboardFocus = true;
        SceneObject label = SceneObject.CreateDetached("Label", rectTransform: true);
        label.Transform.SetParent(buttonObject.Transform, worldPositionStays: false);
        Text text = label.AddComponent<Text>();
        text.Value = "LEVEL 3 升级";
        text.Font = t.Store.Load<FontAsset>("Assets/Test/Body.font");
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.8f, 0.1f);

        string json = AssetJson.WriteTemplate(root, TemplatePath);
        t.Store.AddFile(TemplatePath, json);
        SceneObject form = t.Store.Load<ObjectTemplate>(TemplatePath).Instantiate(t.World);

        Assert.Equal(3100, form.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(1f, form.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal(0.5f, form.GetComponent<CanvasGroup>()!.Alpha);
        SceneObject copy = form.Transform.GetChild(0).SceneObject;
        Button loadedButton = copy.GetComponent<Button>()!;
        // The link must lead to the copy's own image, not to the image of the source tree.
        Assert.Same(copy.GetComponent<Image>(), loadedButton.TargetGraphic);
        Assert.True(loadedButton.KeyboardFocus);
        Image loadedImage = copy.GetComponent<Image>()!;
        Assert.Equal((ImageType.Sliced, new Vector4(1f, 1f, 1f, 1f), 2), (loadedImage.Type, loadedImage.Sprite!.Border, loadedImage.Sprite.Picture!.Width));
        Text loadedText = copy.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        Assert.Equal(("LEVEL 3 升级", TextAnchor.MiddleCenter, 12), (loadedText.Value, loadedText.Alignment, loadedText.Font!.Faces[0].Data.Length));
        // The source tree is written again, not the copy, so this shows that writing is repeatable
        // and that loading left the source unchanged.
        Assert.Equal(json, AssetJson.WriteTemplate(root, TemplatePath));
    }

    [Fact]
    public void AFileThatIsNotAFontIsRefused()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile("Assets/Test/Broken.ttf", "not a font at all");

        // Adding the file succeeds; the content is only refused when it is loaded as a font face.
        AssetException error = Assert.Throws<AssetException>(() => t.Store.Load<FontFace>("Assets/Test/Broken.ttf"));
        Assert.Contains("not a TrueType font", error.Message);
    }

    [Fact]
    public void TextTakesCharactersAndNumbersWithoutAStringAndBuildsOneWhenAsked()
    {
        var text = new Text();
        int version = text.Version;
        text.SetNumber(-12, "MPH");
        Assert.Equal("-12MPH", text.Content.ToString());
        // The characters equal those SetNumber produced, so the version stays at one step above
        // its start.
        text.SetText("-12MPH");
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("-12MPH", text.Value);
        text.Value = "中文 and Latin 123";
        Assert.Equal("中文 and Latin 123", text.Content.ToString());
    }
}
