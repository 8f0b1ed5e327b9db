using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// Tilts a sign toward the camera by pitch only: its forward becomes the direction, in the
/// up/forward plane, from the camera's near point under the sign to the sign.
/// </summary>
public sealed class FastBillboard : Component
{
    public Transform? toCorrect;

    protected override void OnUpdate()
    {
        var camera = Runtime.RenderWorld.MainCamera;
        if (camera == null || toCorrect == null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        var near = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        var forward = new Vector3(0f, Transform.Position.Y - near.Y, Transform.Position.Z - near.Z);
        if (forward.LengthSquared() > 1e-10f) toCorrect.Forward = forward;
    }
}
