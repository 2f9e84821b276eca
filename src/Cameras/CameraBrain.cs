using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Stuntline.Cameras;

/// <summary>
/// Sits on the real camera and shows the live virtual camera of highest priority. When that camera
/// changes, it blends from the picture it shows now to the new camera with <see cref="DefaultBlend"/>
/// (position, rotation and lens); a change in the middle of a blend starts from where the camera is,
/// carried along with the camera it was blending to, so the picture never jumps. With no live virtual
/// camera the real camera stays where it is. Updated by <see cref="VirtualCameraModule"/> before
/// drawing; <see cref="UpdateNow"/> applies a change at once. Main thread only; allocates nothing per frame.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    [SerializeField]
    private CameraBlendDefinition defaultBlend = new(CameraBlendStyle.EaseInOut, 1f);

    [SerializeField]
    private bool ignoreTimeScale;

    private Camera? outputCamera;
    private CameraShake? shake;
    private CameraDeoccluder? deoccluder;
    private VirtualCamera? activeCamera;
    private CameraState output;
    private bool hasOutput;

    private bool blending;
    private CameraBlendDefinition blend;
    private float blendElapsed;
    private VirtualCamera? blendAnchor;
    private Vector3 anchorPositionDelta;
    private Quaternion anchorRotationDelta = Quaternion.Identity;
    private LensSettings anchorLensDelta;

    /// <summary>The blend used for the next change of live camera.</summary>
    public CameraBlendDefinition DefaultBlend
    {
        get => defaultBlend;
        set => defaultBlend = value;
    }

    /// <summary>Blend and follow in real time rather than game time.</summary>
    public bool IgnoreTimeScale
    {
        get => ignoreTimeScale;
        set => ignoreTimeScale = value;
    }

    /// <summary>The camera on this object that the brain drives.</summary>
    public Camera? OutputCamera => outputCamera ??= GetComponent<Camera>();

    /// <summary>The virtual camera shown (or being blended to), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => activeCamera;

    /// <summary>True while a blend runs.</summary>
    public bool IsBlending => blending;

    /// <summary>Seconds into the running blend.</summary>
    public float BlendElapsed => blending ? blendElapsed : 0f;

    /// <summary>The running blend, or a cut.</summary>
    public CameraBlendDefinition ActiveBlend => blending ? blend : default;

    /// <summary>The incoming camera's weight in the picture (1 when no blend runs).</summary>
    public float BlendWeight => blending ? blend.Weight(blendElapsed / blend.time) : 1f;

    /// <summary>The blended pose and lens of the last update, before any shake or de-occlusion (none before the first live camera).</summary>
    public CameraState CurrentState => output;

    /// <summary>The pose and lens last written to the real camera: <see cref="CurrentState"/> shaken and kept out of the level.</summary>
    public CameraState ShownState { get; private set; }

    /// <summary>Width over height of the picture the virtual cameras frame for.</summary>
    public float OutputAspect => OutputCamera is { } c ? c.Aspect : 9f / 16f;

    /// <summary>
    /// Updates the virtual cameras without advancing time and picks and blends at once, so a change
    /// made now (a cut) shows in this frame's picture even after the regular update ran.
    /// </summary>
    public void UpdateNow()
    {
        World?.GetModule<VirtualCameraModule>()?.UpdateCameras(0f, OutputAspect);
        Step(0f);
    }

    protected override void OnEnabled()
    {
        FindFinishingSteps();
        World?.GetOrAddModule<VirtualCameraModule>().Add(this);
    }

    /// <summary>Looks for the shake and the de-occlusion on this object again (they call it when enabled).</summary>
    internal void FindFinishingSteps()
    {
        shake = GetComponent<CameraShake>();
        deoccluder = GetComponent<CameraDeoccluder>();
    }

    protected override void OnDisabled() => World?.GetModule<VirtualCameraModule>()?.Remove(this);

    /// <summary>One brain update of <paramref name="deltaTime"/> seconds, after the virtual cameras updated.</summary>
    internal void Step(float deltaTime)
    {
        VirtualCamera? best = World?.GetModule<VirtualCameraModule>()?.FindBest();
        if (best is null)
        {
            // Nothing to show: leave the real camera where it is.
            activeCamera = null;
            blending = false;
            blendAnchor = null;
            return;
        }

        if (best != activeCamera)
        {
            ChangeTo(best);
        }
        else if (blending)
        {
            blendElapsed += MathF.Max(0f, deltaTime);
            if (blendElapsed >= blend.time)
            {
                blending = false;
                blendAnchor = null;
            }
        }

        output = blending ? CameraState.Lerp(BlendSource(), best.State, blend.Weight(blendElapsed / blend.time)) : best.State;
        hasOutput = true;
        Apply(Finish(output, best, deltaTime));
    }

    /// <summary>The shown picture after the shake and, last, the step that keeps the camera out of the level.</summary>
    private CameraState Finish(in CameraState state, VirtualCamera shown, float deltaTime)
    {
        CameraState result = state;
        if (shake is { } s && s.IsActiveAndEnabled)
        {
            float realTime = deltaTime > 0f && World is { } world ? world.Clock.UnscaledDeltaTime : 0f;
            result = s.Apply(result, realTime);
        }

        if (deoccluder is { } d && d.IsActiveAndEnabled && (shown.LookAt ?? shown.Follow) is { } subject && subject)
        {
            Vector3 target = subject.Position + (shown.LookAt is not null ? shown.LookAtOffset : Vector3.Zero);
            result = result with { Position = d.Resolve(target, result.Position) };
        }

        return result;
    }

    private void ChangeTo(VirtualCamera next)
    {
        VirtualCamera? previous = activeCamera;
        activeCamera = next;
        if (defaultBlend.IsCut || previous is null || !hasOutput)
        {
            blending = false;
            blendAnchor = null;
            return;
        }

        // Start from the picture shown now, kept relative to the camera it was showing (or blending to),
        // so the start moves on with that camera instead of freezing in space.
        CameraState anchor = previous.State;
        blendAnchor = previous;
        anchorPositionDelta = output.Position - anchor.Position;
        anchorRotationDelta = Quaternion.Normalize(Quaternion.Inverse(anchor.Rotation) * output.Rotation);
        anchorLensDelta = new LensSettings(
            output.Lens.fieldOfView - anchor.Lens.fieldOfView,
            output.Lens.nearClipPlane - anchor.Lens.nearClipPlane,
            output.Lens.farClipPlane - anchor.Lens.farClipPlane);
        blend = defaultBlend;
        blendElapsed = 0f;
        blending = true;
    }

    private CameraState BlendSource()
    {
        CameraState a = blendAnchor!.State;
        return new CameraState(
            a.Position + anchorPositionDelta,
            Quaternion.Normalize(a.Rotation * anchorRotationDelta),
            new LensSettings(
                a.Lens.fieldOfView + anchorLensDelta.fieldOfView,
                a.Lens.nearClipPlane + anchorLensDelta.nearClipPlane,
                a.Lens.farClipPlane + anchorLensDelta.farClipPlane));
    }

    private void Apply(in CameraState state)
    {
        ShownState = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (OutputCamera is not { } camera)
        {
            return;
        }

        camera.FieldOfView = Math.Clamp(state.Lens.fieldOfView, 1f, 179f);
        float near = MathF.Max(0.001f, state.Lens.nearClipPlane);
        float far = MathF.Max(near + 0.01f, state.Lens.farClipPlane);

        // The camera keeps near below far at every step, so widen first in the direction that moves.
        if (near < camera.FarClipPlane)
        {
            camera.NearClipPlane = near;
            camera.FarClipPlane = far;
        }
        else
        {
            camera.FarClipPlane = far;
            camera.NearClipPlane = near;
        }
    }
}
