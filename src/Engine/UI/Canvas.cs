using System.Numerics;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.UI;

/// <summary>
/// The root of a piece of UI: the elements below it are laid out in its rectangle and drawn over
/// the 3D picture, in the viewport of <see cref="WorldCamera"/> (the whole screen without one).
/// Root canvases draw in ascending <see cref="SortingOrder"/>, equal orders in the order they were
/// enabled; within a canvas, elements draw in hierarchy order, so later siblings lie on top. A
/// canvas whose camera is switched off is not drawn and not hit. With
/// a camera the canvas stands <see cref="PlaneDistance"/> metres in front of it, facing it, scaled so
/// that one world unit is <see cref="CanvasScaler.ReferencePixelsPerUnit"/> reference pixels when the
/// camera is orthographic (with a perspective camera it fills the view at that distance). A canvas
/// below another canvas is part of that one. Main thread only.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField]
    private Camera? worldCamera;

    [SerializeField]
    private int sortingOrder;

    [SerializeField]
    private float planeDistance = 100f;

    [NonSerialized]
    private Vector2 size = new(1080f, 1920f);

    [NonSerialized]
    private float scaleFactor = 1f;

    [NonSerialized]
    private Rect pixelRect;

    /// <summary>The camera whose viewport the canvas fills, or null for the whole screen.</summary>
    public Camera? WorldCamera { get => worldCamera; set => worldCamera = value; }

    /// <summary>Drawing order among root canvases; higher draws on top and is hit first.</summary>
    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>Metres in front of the camera where the canvas stands.</summary>
    public float PlaneDistance { get => planeDistance; set => planeDistance = value; }

    /// <summary>The canvas's size in reference pixels, as of the last layout.</summary>
    public Vector2 Size => size;

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor => scaleFactor;

    /// <summary>Where on the screen the canvas lies, in pixels from the lower left, as of the last layout.</summary>
    public Rect PixelRect => pixelRect;

    /// <summary>True unless the canvas lies below another live canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The viewport this canvas fills now: its live camera's pixel rectangle, else the screen.</summary>
    internal Rect CurrentViewport(int screenWidth, int screenHeight)
    {
        if (worldCamera is { } camera && camera && camera.IsActiveAndEnabled)
        {
            return camera.PixelRect;
        }

        return new Rect(0f, 0f, screenWidth, screenHeight);
    }

    /// <summary>Computes size and scale for a viewport and places the canvas in front of its camera.</summary>
    internal void ApplyViewport(Rect viewport)
    {
        pixelRect = viewport;
        var pixels = new Vector2(MathF.Max(1f, viewport.width), MathF.Max(1f, viewport.height));
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        scaleFactor = scaler is { Enabled: true } ? scaler.ScaleFactorFor(pixels) : 1f;
        size = pixels / scaleFactor;
        if (Transform is RectTransform rect)
        {
            rect.ApplyRootSize(size);
        }

        if (worldCamera is { } camera && camera && camera.IsActiveAndEnabled)
        {
            PlaceInFront(camera, scaler?.ReferencePixelsPerUnit ?? CanvasScaler.DefaultPixelsPerUnit);
        }
    }

    private void PlaceInFront(Camera camera, float pixelsPerUnit)
    {
        Transform cameraTransform = camera.Transform;
        float unitsPerPixel = camera.Orthographic
            ? 2f * camera.OrthographicSize / size.Y
            : 2f * planeDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / size.Y;
        if (!(unitsPerPixel > 0f) || !float.IsFinite(unitsPerPixel))
        {
            unitsPerPixel = 1f / pixelsPerUnit;
        }

        Vector3 position = cameraTransform.Position + cameraTransform.Forward * planeDistance;
        Quaternion rotation = cameraTransform.Rotation;
        Transform t = Transform;
        if (Vector3.DistanceSquared(t.Position, position) > 1e-10f || t.Rotation != rotation)
        {
            t.SetPositionAndRotation(position, rotation);
        }

        Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(
            unitsPerPixel / NonZero(parentScale.X),
            unitsPerPixel / NonZero(parentScale.Y),
            unitsPerPixel / NonZero(parentScale.Z));
        if (Vector3.DistanceSquared(t.LocalScale, scale) > 1e-14f)
        {
            t.LocalScale = scale;
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) > 1e-12f ? v : 1f;

    protected internal override void OnEnabled() => UIModule.Of(World!).Register(this);

    protected internal override void OnDisabled() => World?.GetModule<UIModule>()?.Unregister(this);
}
