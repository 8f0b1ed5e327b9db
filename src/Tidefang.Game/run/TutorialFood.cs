using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Game.Run;

/// <summary>
/// On the tutorial fish: when it swims into the tutorial island's volume (layer "TutorialIsland")
/// it leaves the sea instead of sticking in the rock.
/// </summary>
public sealed class TutorialFood : Component, ITriggerEnterHandler
{
    public const string LAYER = "TutorialIsland";

    public IPlacedFood? food;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Object.Layer == Runtime.Layers.NameToLayer(LAYER)) food?.DisposeFood();
    }
}
