using Stuntline.Desktop.Host;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.UI;

namespace Stuntline.Desktop.UI;

/// <summary>
/// The window's UI layer: pointer input for the world's UI, the UI drawn over the 3D cameras, and the
/// debug console (or any other overlay) drawn above both, all through one text service. Main
/// thread, with the window open.
/// </summary>
internal sealed class WindowUI : IWindowOverlay, IDisposable
{
    private readonly World world;
    private readonly UIRenderer renderer;

    private WindowUI(World world, UIRenderer renderer)
    {
        this.world = world;
        this.renderer = renderer;
    }

    /// <summary>The text service shared with the debug console.</summary>
    public TextService Text => renderer.Text;

    /// <summary>Drawn after the UI (the debug console); may be null.</summary>
    public IWindowOverlay? Above { get; set; }

    /// <summary>UI entries drawn in the last frame.</summary>
    public int DrawnLastFrame => renderer.DrawnLastFrame;

    /// <summary>Adds the input module to <paramref name="world"/>.</summary>
    public static WindowUI Install(World world, Logger log)
    {
        var text = new TextService(log);
        world.AddModule(new WindowPointerInput());
        return new WindowUI(world, new UIRenderer(text, log));
    }

    public void Draw(int width, int height)
    {
        if (world.GetModule<UIModule>() is { } ui)
        {
            renderer.Draw(ui.DrawList, width, height);
        }

        Above?.Draw(width, height);
    }

    public void Dispose()
    {
        renderer.Dispose();
        renderer.Text.Dispose();
    }
}
