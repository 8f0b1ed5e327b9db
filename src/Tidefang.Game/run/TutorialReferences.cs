using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>Switches on the tutorial level's own fish (a fish, not a seagull) when the scene starts.</summary>
public sealed class TutorialReferences : Component
{
    public IPlacedFood? tutorialFoodOne;

    protected override void OnStart() => tutorialFoodOne?.Active(false);
}
