using System.Numerics;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

/// <summary>
/// A headless world with 200 UI elements on two canvases (panels with canvas groups, sliced and
/// filled images, buttons, 20 texts that change every frame) and a mouse pointer that moves across
/// them each frame: a busy menu frame, for the allocation test and the benchmark.
/// </summary>
public static class UIFrameScene
{
    public const int Elements = 200;
    public const int ChangingTexts = 20;

    public static HeadlessHost Create()
    {
        var host = new HeadlessHost();
        var sprite = new Sprite(new PictureAsset(8, 8, new byte[256]), new Vector4(2f, 2f, 2f, 2f));
        int made = 0;
        var texts = new List<Text>(ChangingTexts);
        for (int c = 0; c < 2; c++)
        {
            Canvas canvas = UITestScene.Canvas("canvas " + c, c);
            made++;
            for (int p = 0; made < Elements && p < 10; p++)
            {
                SceneObject panel = UITestScene.Element($"panel {p}", canvas.SceneObject, new Vector2(-400f + p * 90f, -800f + p * 160f), new Vector2(500f, 300f));
                panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
                made++;
                for (int e = 0; made < Elements && e < 9; e++, made++)
                {
                    Image image = UITestScene.Image($"item {e}", panel, new Vector2(-200f + e * 50f, 0f), new Vector2(80f, 80f));
                    image.Sprite = sprite;
                    image.Type = (e % 3) switch { 0 => ImageType.Sliced, 1 => ImageType.Filled, _ => ImageType.Simple };
                    image.FillAmount = 0.5f;
                    if (e == 4)
                    {
                        image.SceneObject.AddComponent<Button>().TargetGraphic = image;
                    }

                    if (e == 8 && texts.Count < ChangingTexts)
                    {
                        Text text = UITestScene.Element("count", image.SceneObject, Vector2.Zero, new Vector2(80f, 40f)).AddComponent<Text>();
                        texts.Add(text);
                        made++;
                    }
                }
            }
        }

        SceneObject driver = new("driver");
        driver.AddComponent<UIFrameDriver>().Texts = texts;
        host.Run(10);
        return host;
    }
}
