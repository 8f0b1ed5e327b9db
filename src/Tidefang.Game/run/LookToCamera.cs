using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>Turns its object to face away from the main camera after every frame, so text on it reads from the camera.</summary>
public sealed class LookToCamera : Component
{
    public Transform? myTransform;
    public Transform? cameraTransform;

    protected override void OnStart()
    {
        myTransform ??= Transform;
        cameraTransform ??= Runtime.RenderWorld.MainCamera?.Transform;
    }

    protected override void OnLateUpdate()
    {
        var camera = cameraTransform ??= Runtime.RenderWorld.MainCamera?.Transform;
        if (camera == null || myTransform == null) return;
        var d = myTransform.Position - camera.Position;
        float length = d.Length();
        var forward = length < 1e-5f ? Vector3.Zero : d / length;
        if (forward != Vector3.Zero) myTransform.Rotation = MathUtil.LookRotation(forward, camera.Up);
    }
}
