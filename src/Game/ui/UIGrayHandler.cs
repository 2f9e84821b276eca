using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Grays a fixed set of images (by the gray material) and texts (by colour: the luminance of the
/// colour each text had when the object was created, keeping its alpha) at once. Repeated calls
/// never darken further. Main thread only.
/// </summary>
public sealed class UIGrayHandler : Behaviour
{
    [SerializeField]
    private Image[] images = [];

    [SerializeField]
    private Text[] texts = [];

    [NonSerialized]
    private Color[]? originTextColors;

    public Image[] Images { get => images; set => images = value ?? []; }

    public Text[] Texts { get => texts; set => texts = value ?? []; }

    /// <summary>The texts' colours as they were at creation; null without texts.</summary>
    public IReadOnlyList<Color>? OriginTextColors => originTextColors;

    public void SetGray(bool isGray)
    {
        UIUtility.SetGray(images, isGray);
        if (originTextColors is null)
        {
            return;
        }

        for (int i = 0; i < texts.Length && i < originTextColors.Length; i++)
        {
            if (texts[i] is not { } text || !text)
            {
                continue;
            }

            Color c = originTextColors[i];
            float l = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
            text.Color = isGray ? new Color(l, l, l, c.a) : c;
        }
    }

    protected override void OnCreated()
    {
        if (texts.Length == 0)
        {
            return;
        }

        originTextColors = new Color[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            originTextColors[i] = texts[i] is { } t && t ? t.Color : Color.White;
        }
    }
}
