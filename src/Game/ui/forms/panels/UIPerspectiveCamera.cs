using Game.GameCamera;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Shows a 3D camera's picture inside a form: on open the camera renders into a texture sized to the
/// raw image (scaled by the UI viewport's width), stands in front of the image and gets the field of
/// view that fits the image's height exactly. The texture lives from open to close.
/// </summary>
public sealed class UIPerspectiveCamera : StaticUIElement
{
    [SerializeField]
    private Canvas? formCanvas = null;

    [SerializeField]
    private Camera? camera = null;

    [SerializeField]
    private RawImage? renderTargetImage = null;

    [NonSerialized]
    private RenderTexture? renderTexture;

    public Camera? Camera => camera;

    public RawImage? RenderTargetImage => renderTargetImage;

    public RenderTexture? RenderTexture => renderTexture;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (camera)
        {
            camera!.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Clear;
        }
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (!camera || !renderTargetImage || renderTargetImage!.RectTransform is not { } imageRect)
        {
            return;
        }

        float viewportWidth = UICamera.Current?.Camera is { } uiCamera ? uiCamera.Rect.width : 1f;
        Rect rect = imageRect.Rect;
        string canvasName = formCanvas ? formCanvas!.Name : Name;
        renderTexture = new RenderTexture(
            Math.Max(1, (int)MathF.Round(rect.width * viewportWidth)),
            Math.Max(1, (int)MathF.Round(rect.height * viewportWidth)),
            32,
            canvasName + "'s perspective camera");
        camera!.TargetTexture = renderTexture;
        camera.Enabled = true;
        camera.RenderType = CameraRenderType.Base;
        renderTargetImage.RenderTexture = renderTexture;
        CameraAlignToImage();
    }

    /// <summary>Puts the camera in front of the image and fits its field of view and far plane to it.</summary>
    public void CameraAlignToImage()
    {
        if (!camera || !renderTargetImage || !formCanvas || renderTargetImage!.RectTransform is not { } imageRect)
        {
            return;
        }

        Transform cameraTransform = camera!.Transform;
        System.Numerics.Vector3 imagePosition = imageRect.Position;
        cameraTransform.Position = cameraTransform.Position with { X = imagePosition.X, Y = imagePosition.Y };
        float d = MathF.Abs(cameraTransform.Position.Z - imagePosition.Z);
        float height = imageRect.Rect.height * formCanvas!.Transform.LossyScale.Y;
        camera.FieldOfView = 2f * MathF.Atan2(height / 2f, d) * 57.29578f;
        camera.FarClipPlane = d;
    }

    public override void OnClose()
    {
        base.OnClose();
        if (camera)
        {
            camera!.Enabled = false;
            camera.TargetTexture = null;
        }

        if (renderTargetImage)
        {
            renderTargetImage!.RenderTexture = null;
        }

        if (renderTexture is not null)
        {
            renderTexture.Release();
            EngineObject.Destroy(renderTexture);
            renderTexture = null;
        }
    }
}
