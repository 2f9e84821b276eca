namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The renderer's colour targets, reused by size and format from frame to frame (cameras of
/// different sizes each keep theirs) and freed once unused for a while.
/// </summary>
internal sealed class TargetPool : IDisposable
{
    private const int UnusedFramesBeforeFree = 120;

    private readonly List<Slot> slots = new(8);
    private long frame;

    private sealed class Slot(RaylibRenderTexture texture)
    {
        public RaylibRenderTexture Texture { get; } = texture;

        public bool InUse { get; set; }

        public long LastUsed { get; set; }
    }

    /// <summary>A target of this size and format that is not in use; give it back with <see cref="Return"/>.</summary>
    public RaylibRenderTexture Rent(int width, int height, bool hdr)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            Slot s = slots[i];
            if (!s.InUse && s.Texture.Width == width && s.Texture.Height == height && s.Texture.Hdr == hdr)
            {
                s.InUse = true;
                s.LastUsed = frame;
                return s.Texture;
            }
        }

        var slot = new Slot(RaylibRenderTexture.Create(width, height, hdr)) { InUse = true, LastUsed = frame };
        slots.Add(slot);
        return slot.Texture;
    }

    public void Return(RaylibRenderTexture texture)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (ReferenceEquals(slots[i].Texture, texture))
            {
                slots[i].InUse = false;
                return;
            }
        }
    }

    /// <summary>Once per frame: frees targets nobody used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (!slots[i].InUse && frame - slots[i].LastUsed > UnusedFramesBeforeFree)
            {
                slots[i].Texture.Dispose();
                slots.RemoveAt(i);
            }
        }
    }

    /// <summary>How many targets are kept.</summary>
    public int Count => slots.Count;

    public void Dispose()
    {
        foreach (Slot s in slots)
        {
            s.Texture.Dispose();
        }

        slots.Clear();
    }
}
