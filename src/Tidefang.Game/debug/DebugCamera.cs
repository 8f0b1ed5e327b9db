/*
 * Shifts a camera by the debug offsets while keeping its starting pose as the base. At start it
 * records that pose, subscribes to the three offset events of DebugGeneric and applies the offsets
 * already held there. After that, each event writes base plus offset to the camera. If there is no
 * DebugGeneric instance at start, only the pose is recorded.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Debug;

/// <summary>
/// Puts the main camera offsets of <see cref="DebugGeneric"/> on a camera, on top of the pose the
/// camera had at scene start.
/// </summary>
public sealed class DebugCamera : Component
{
    public static DebugCamera? Instance { get; private set; }

    public Camera? camera;

    private Vector3 originalPos;
    private Vector3 originalRotation;
    private float originalFov;
    private DebugGeneric? source;

    public Camera? TargetCamera => camera;

    protected override void OnStart()
    {
        Instance = this;
        // The pose is taken before the handlers below run; otherwise the offsets would become part
        // of the base.
        UpdateCamera();
        source = DebugGeneric.Instance;
        if (source == null) return;
        source.OnMainPositionChanged += OnMainPositionChangedHandler;
        source.OnMainRotationChanged += OnMainRotationChangedHandler;
        source.OnMainFOVChanged += OnMainFovChangedHandler;
        // Events raised before the subscription are not repeated, so the current offsets are read
        // from the properties.
        OnMainPositionChangedHandler(source.MainCameraOffsetPosition);
        OnMainRotationChangedHandler(source.MainCameraOffsetRotation);
        OnMainFovChangedHandler(source.MainCameraOffsetFOV);
    }

    protected override void OnDestroy()
    {
        if (source != null)
        {
            source.OnMainPositionChanged -= OnMainPositionChangedHandler;
            source.OnMainRotationChanged -= OnMainRotationChangedHandler;
            source.OnMainFOVChanged -= OnMainFovChangedHandler;
        }
        if (Instance == this) Instance = null;
    }

    /// <summary>Takes the camera's current pose as the base of the offsets.</summary>
    public void UpdateCamera()
    {
        if (camera == null) return;
        originalFov = camera.FieldOfView;
        originalRotation = MathUtil.ToEulerDegrees(camera.Transform.Rotation);
        originalPos = camera.Transform.Position;
    }

    public void OnMainPositionChangedHandler(Vector3 offset)
    {
        // Starts from the base, not from the current position, so offsets do not pile up: from X
        // 10, offsets 2 and then 3 give 13, not 15.
        if (camera != null) camera.Transform.Position = originalPos + offset;
    }

    public void OnMainRotationChangedHandler(Vector3 offset)
    {
        // The angles are added axis by axis in degrees and only then converted, which is not the
        // same as composing two rotations.
        if (camera != null) camera.Transform.Rotation = MathUtil.FromEulerDegrees(originalRotation + offset);
    }

    public void OnMainFovChangedHandler(float offset)
    {
        if (camera != null) camera.FieldOfView = originalFov + offset;
    }
}
