namespace Stuntline.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera can draw into and others can copy from. It holds no pixels
/// itself: <see cref="Create"/> marks it for use and the window host makes its graphics-device
/// storage on first use; <see cref="Release"/> (or destroying it) frees that storage. The headless
/// host never makes any. Main thread only.
/// </summary>
public sealed class RenderTexture : EngineObject, SerializedFields.IShared
{
    /// <summary>The largest width or height accepted, in pixels.</summary>
    public const int MaxSize = 16384;

    private string name;

    /// <param name="width">Width in pixels, 1 to <see cref="MaxSize"/>.</param>
    /// <param name="height">Height in pixels, 1 to <see cref="MaxSize"/>.</param>
    /// <param name="depthBits">Depth buffer bits: 0, 16, 24 or 32.</param>
    /// <param name="name">A name for logs.</param>
    /// <exception cref="ArgumentOutOfRangeException">A size or the depth is out of range.</exception>
    public RenderTexture(int width, int height, int depthBits = 24, string? name = null)
    {
        if (width < 1 || width > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, $"A render texture is 1 to {MaxSize} pixels wide.");
        }

        if (height < 1 || height > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A render texture is 1 to {MaxSize} pixels high.");
        }

        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "The depth buffer has 0, 16, 24 or 32 bits.");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
        this.name = name ?? string.Empty;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Bits of the depth buffer (0 for none).</summary>
    public int DepthBits { get; }

    /// <summary>True between <see cref="Create"/> and <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Bumped by every <see cref="Create"/>, so a host can tell a re-created texture from the old one.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// The graphics-device storage the window host attached, or null. The host sets it; the
    /// texture disposes it on <see cref="Release"/>.
    /// </summary>
    public IDisposable? DeviceResource { get; set; }

    /// <summary>Makes the texture usable. Creating a created texture does nothing.</summary>
    /// <exception cref="InvalidOperationException">The texture was destroyed.</exception>
    public void Create()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The render texture {name} was destroyed and cannot be created again.");
        }

        if (IsCreated)
        {
            return;
        }

        IsCreated = true;
        Generation++;
    }

    /// <summary>Frees the device storage; the texture can be created again. Releasing twice does nothing.</summary>
    public void Release()
    {
        IsCreated = false;
        IDisposable? resource = DeviceResource;
        DeviceResource = null;
        resource?.Dispose();
    }

    internal override void RequestDestroy() => DestroyNow();

    internal override void DestroyNow()
    {
        Release();
        IsDestroyed = true;
    }
}
