using System.Numerics;

namespace Stuntline.Engine.Rendering;

/// <summary>
/// Draws the world as seen from its object along the object's forward axis (+z), y up, +x on the
/// right of the picture. A base camera draws into its <see cref="TargetTexture"/> or the screen, at
/// its normalized <see cref="Rect"/> (origin lower left), after the base cameras of lower
/// <see cref="Depth"/>; the overlay cameras in its <see cref="CameraStack"/> then draw on top into
/// the same target and rectangle. Only layers in <see cref="CullingMask"/> are drawn. Angles are
/// degrees, distances metres. Main thread only.
/// </summary>
public sealed class Camera : Behaviour
{
    [SerializeField]
    private float fieldOfView = 60f;

    [SerializeField]
    private float nearClipPlane = 0.3f;

    [SerializeField]
    private float farClipPlane = 1000f;

    [SerializeField]
    private bool orthographic;

    [SerializeField]
    private float orthographicSize = 5f;

    [SerializeField]
    private CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    [SerializeField]
    private Color backgroundColor = new(0.43f, 0.66f, 0.92f);

    [SerializeField]
    private Rect rect = new(0f, 0f, 1f, 1f);

    [SerializeField]
    private float depth;

    [SerializeField]
    private int cullingMask = -1;

    [SerializeField]
    private CameraRenderType renderType = CameraRenderType.Base;

    [SerializeField]
    private List<Camera> cameraStack = new(2);

    private readonly List<CameraRenderPass> renderPasses = new(2);
    private RenderTexture? targetTexture;
    private float renderScale = 1f;

    /// <summary>Vertical field of view in degrees, more than 0 and less than 180.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside that range.</exception>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is more than 0 and less than 180 degrees.");
            }

            fieldOfView = value;
        }
    }

    /// <summary>Distance of the near plane in metres (positive, less than the far plane).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not positive, or not less than the far plane.</exception>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set
        {
            if (!(value > 0f) || value >= farClipPlane)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane is a positive distance less than the far plane.");
            }

            nearClipPlane = value;
        }
    }

    /// <summary>Distance of the far plane in metres (finite, more than the near plane).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not more than the near plane, or not finite.</exception>
    public float FarClipPlane
    {
        get => farClipPlane;
        set
        {
            if (!(value > nearClipPlane) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The far plane is a finite distance beyond the near plane.");
            }

            farClipPlane = value;
        }
    }

    /// <summary>A file's values pass the setters' rules (the far plane first: the near plane is checked against it).</summary>
    protected internal override void CheckLoadedValues()
    {
        FieldOfView = fieldOfView;
        FarClipPlane = farClipPlane;
        NearClipPlane = nearClipPlane;
        OrthographicSize = orthographicSize;
    }

    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the picture's height in metres for an orthographic camera.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive finite number.</exception>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size is a positive number of metres.");
            }

            orthographicSize = value;
        }
    }

    /// <summary>What a base camera clears first; overlay cameras always keep the colour and clear depth.</summary>
    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => clearFlags = value;
    }

    /// <summary>Linear colour the target is cleared to.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Normalized viewport: x, y of the lower-left corner and the size, as fractions of the target.</summary>
    public Rect Rect
    {
        get => rect;
        set => rect = value;
    }

    /// <summary>
    /// How much smaller than the render settings ask a base camera drawing to the screen draws its
    /// stack's picture, which is then scaled up into its viewport: more than 0, at most 1 (the default).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside that range.</exception>
    public float RenderScale
    {
        get => renderScale;
        set
        {
            if (!(value > 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A camera's render scale is more than 0 and at most 1.");
            }

            renderScale = value;
        }
    }

    /// <summary>Base cameras draw in ascending depth; equal depths keep the order in which they were found.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>Bit mask of the layers drawn (bit n = layer n); −1 draws all.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    public CameraRenderType RenderType
    {
        get => renderType;
        set => renderType = value;
    }

    /// <summary>The overlay cameras drawn after this base camera, in list order. Entries that are not live overlay cameras are skipped.</summary>
    public List<Camera> CameraStack => cameraStack;

    /// <summary>
    /// The picture this base camera draws into instead of the screen, or null. The window host
    /// creates a texture that is not created yet when the camera first draws into it, and skips
    /// the camera while the texture is destroyed.
    /// </summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set => targetTexture = value;
    }

    /// <summary>The passes registered on this camera, in the order they were added.</summary>
    public IReadOnlyList<CameraRenderPass> RenderPasses => renderPasses;

    /// <summary>Registers a pass that runs each time this camera draws.</summary>
    /// <exception cref="InvalidOperationException">The pass is already registered.</exception>
    public void AddRenderPass(CameraRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (renderPasses.Contains(pass))
        {
            throw new InvalidOperationException($"The pass {pass.Name} is already registered on camera {Name}.");
        }

        renderPasses.Add(pass);
    }

    /// <summary>Removes a pass; returns whether it was registered.</summary>
    public bool RemoveRenderPass(CameraRenderPass pass) => renderPasses.Remove(pass);

    /// <summary>Whether objects on <paramref name="layer"/> are drawn.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Width and height in pixels of what the camera draws into: its texture, else the screen.</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (targetTexture is not null && !targetTexture.IsDestroyed)
            {
                return (targetTexture.Width, targetTexture.Height);
            }

            return World is { } w ? (w.Platform.ScreenWidth, w.Platform.ScreenHeight) : (1, 1);
        }
    }

    /// <summary>The viewport in pixels of the target (origin lower left), clamped to the target.</summary>
    public Rect PixelRect
    {
        get
        {
            (int w, int h) = TargetSize;
            float x0 = Math.Clamp(rect.x, 0f, 1f) * w, y0 = Math.Clamp(rect.y, 0f, 1f) * h;
            float x1 = Math.Clamp(rect.x + rect.width, 0f, 1f) * w, y1 = Math.Clamp(rect.y + rect.height, 0f, 1f) * h;
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    /// <summary>Width over height of the viewport in pixels (1 when it is empty).</summary>
    public float Aspect
    {
        get
        {
            Rect p = PixelRect;
            return p.width > 0f && p.height > 0f ? p.width / p.height : 1f;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), for row vectors (<c>Vector3.Transform</c>). Scale is ignored.</summary>
    public Matrix4x4 GetViewMatrix()
    {
        Transform t = Transform;
        return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
    }

    /// <summary>
    /// Camera space to clip space for row vectors: x right and y up map to clip x and y, the near
    /// plane to clip z = −w and the far plane to z = +w; for a perspective camera w is the depth.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            aspect = 1f;
        }

        float n = nearClipPlane, f = farClipPlane;
        if (orthographic)
        {
            return new Matrix4x4(
                1f / (orthographicSize * aspect), 0, 0, 0,
                0, 1f / orthographicSize, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }

        float focal = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>
    /// Where a world point appears: x and y from 0 to 1 across the viewport (0, 0 lower left), z its
    /// distance in metres in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint, GetViewMatrix());
        Vector4 clip = Vector4.Transform(new Vector4(local, 1f), GetProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, local.Z);
    }

    /// <summary>The world point at viewport (x, y) and <paramref name="viewportPoint"/>.Z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float aspect = Aspect;
        float halfHeight = orthographic ? orthographicSize : viewportPoint.Z * MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewportPoint.X * 2f - 1f) * halfHeight * aspect, (viewportPoint.Y * 2f - 1f) * halfHeight, viewportPoint.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Like <see cref="WorldToViewportPoint"/> with x and y in target pixels (origin lower left).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 v = WorldToViewportPoint(worldPoint);
        Rect p = PixelRect;
        return new Vector3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z);
    }

    /// <summary>Target pixels (origin lower left) to viewport fractions; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        Rect p = PixelRect;
        return new Vector3(
            p.width > 0f ? (screenPoint.X - p.x) / p.width : 0f,
            p.height > 0f ? (screenPoint.Y - p.y) / p.height : 0f,
            screenPoint.Z);
    }

    /// <summary>The world point at target pixel (x, y) and z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));
}
