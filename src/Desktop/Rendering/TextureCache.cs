/*
 * Turns a picture path into a GPU texture, loading it on the first request and answering later
 * requests from a dictionary. Get falls through to Load on a miss and stores whatever comes back.
 * The constructor asks Raylib for its default texture id, so the window has to be open by then,
 * and Dispose has to run before the window closes.
 */
using Raylib_cs;
using Stuntline.Engine.Logging;

namespace Stuntline.Desktop.Rendering;

/// <summary>Pictures of materials, loaded from the content folder once per path; a missing picture is white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> loaded = new(32, StringComparer.Ordinal);
    private readonly string contentRoot;
    private readonly Logger log;

    public TextureCache(string contentRoot, Logger log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Raylib's 1 × 1 white texture.</summary>
    public Texture2D White { get; }

    public Texture2D Get(string? picturePath)
    {
        if (picturePath is null)
        {
            return White;
        }

        if (loaded.TryGetValue(picturePath, out Texture2D texture))
        {
            return texture;
        }

        texture = Load(picturePath);
        // A failed load is stored too, as White, so a missing picture costs one disk check and one
        // warning instead of one per draw.
        loaded.Add(picturePath, texture);
        return texture;
    }

    private Texture2D Load(string picturePath)
    {
        string? full = Engine.Assets.AssetPaths.TryToFileSystemPath(contentRoot, picturePath);
        if (full is null || !File.Exists(full))
        {
            log.Warning($"The picture {picturePath} was not found; drawing white instead.");
            return White;
        }

        Texture2D texture = Raylib.LoadTexture(full);
        if (texture.Id == 0)
        {
            log.Warning($"The picture {picturePath} could not be loaded; drawing white instead.");
            return White;
        }

        // Mipmaps come first because trilinear filtering blends between mip levels. The call takes
        // the struct by reference to update its mipmap count, and that updated copy is what gets
        // cached.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in loaded.Values)
        {
            // Paths that failed hold White, whose id belongs to Raylib; unloading it would take
            // away the texture that other drawing falls back on.
            if (texture.Id != White.Id)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        loaded.Clear();
    }
}
