using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// A pointing hand of the tutorial that taps at what to press: it bobs over its place on the
/// overlay, or, with a <see cref="worldTarget"/>, over where that point of the board is on screen.
/// </summary>
public sealed class HandPing : Component
{
    public Func<Vector3?>? worldTarget;
    public Camera? boardCamera;

    /// <summary>Screen offset from the target, in reference pixels.</summary>
    public Vector2 offset = new(110f, -125f);

    private RectTransform? rect;
    private Vector2 rest;
    private float time;

    protected override void OnStart()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) rest = rect.AnchoredPosition;
    }

    protected override void OnUpdate()
    {
        if (rect == null) return;
        time += Runtime.Time.DeltaTime;
        float tap = 18f * MathF.Abs(MathF.Sin(time * 3.2f));
        if (worldTarget?.Invoke() is { } world && (boardCamera ?? Runtime.RenderWorld.MainCamera) is { } camera)
        {
            var screen = camera.WorldToScreenPoint(world);
            float scale = rect.Canvas?.ScaleFactor ?? Runtime.Ui.ReferenceScale; // the overlay's own, with the interface scale
            Transform.Position = new Vector3(screen.X + (offset.X + tap * 0.4f) * scale, screen.Y + (offset.Y - tap) * scale, 0f);
            return;
        }
        rect.AnchoredPosition = rest + new Vector2(tap * 0.4f, -tap);
    }
}
