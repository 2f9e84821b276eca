using System.Numerics;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

/// <summary>Each frame: sets every text to a new number and moves the mouse pointer one step along the screen.</summary>
public sealed class UIFrameDriver : Behaviour
{
    [NonSerialized]
    public List<Text> Texts = [];

    private int frame;

    protected override void OnUpdate()
    {
        frame++;
        for (int i = 0; i < Texts.Count; i++)
        {
            Texts[i].SetNumber(frame * 31L + i, "MPH");
        }

        UIModule ui = UIModule.Of(World!);
        var point = new Vector2(frame * 7 % 540, frame * 13 % 960);
        ui.PointerMove(0, point);
        if (frame % 30 == 0)
        {
            ui.PointerDown(0, point);
            ui.PointerUp(0, point);
        }
    }
}
