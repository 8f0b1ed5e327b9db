using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// What the run scene's controller does before the run exists: leads to the merge scene from its
/// button, switching scenes with the start strategy and then uncovering the screen, as the run's
/// controller will.
/// </summary>
public sealed class RunStandIn : Component
{
    public const string MERGING_SCENE = "Merging";

    public Button? GoToMergingSceneButton;
    public IStartStrategy? startStrategy;

    protected override void OnCreate() => GoToMergingSceneButton?.OnClick.AddListener(LoadMergingScene);

    public void LoadMergingScene()
    {
        if (GoToMergingSceneButton != null) GoToMergingSceneButton.Interactable = false;
        startStrategy = SceneSwitch.LoadThenUncover(MERGING_SCENE);
    }
}
