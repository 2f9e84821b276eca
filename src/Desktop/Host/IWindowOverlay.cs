namespace Stuntline.Desktop.Host;

/// <summary>Something the window draws over the scene each frame (2D, in window pixels). Main thread only.</summary>
internal interface IWindowOverlay
{
    /// <summary>Draws inside the frame being drawn; must not allocate in steady frames.</summary>
    void Draw(int width, int height);
}
