using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>The objects that together show one fish tier (switched on together), and further ones the fish leaves alone.</summary>
public sealed class TierFishModels
{
    public List<SceneObject> allFishModels = new();
    public List<SceneObject> extraFishes = new();
}
