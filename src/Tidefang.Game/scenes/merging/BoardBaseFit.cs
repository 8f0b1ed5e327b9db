using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// Stretches the board's stone slab over the rows of slots shown (easing when a row opens), so a
/// first visit's single row stands on a slab of its own size and not in an empty yard.
/// </summary>
public sealed class BoardBaseFit : Component
{
    public Transform? look;
    public float rowDepth = 2f;
    public float margin = 0.7f;

    protected override void OnLateUpdate()
    {
        if (look == null || SlotsManager.instance is not { } slots) return;
        int rows = Math.Max(1, (Math.Min(slots.TotalSlotsToShow, SlotsManager.MAX_SLOTS) + 3) / 4);
        float target = rows * rowDepth + margin;
        var scale = look.LocalScale;
        if (MathF.Abs(scale.Z - target) < 0.001f) return;
        float z = scale.Z + (target - scale.Z) * MathUtil.Clamp01(Runtime.Time.DeltaTime * 10f);
        if (MathF.Abs(z - target) < 0.01f) z = target;
        look.LocalScale = new Vector3(1f, 1f, z);
    }
}
