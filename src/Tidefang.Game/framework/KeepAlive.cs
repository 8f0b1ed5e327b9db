using Tidefang.Engine.Core;

namespace Tidefang.Game.Framework;

/// <summary>Keeps its object (with its whole tree) across scene loads.</summary>
public sealed class KeepAlive : Component
{
    protected override void OnCreate() => Object.MarkPersistent();
}
