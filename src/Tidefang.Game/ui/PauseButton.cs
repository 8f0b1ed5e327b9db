using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>The HUD's pause button: shown only while there is a run to pause (not over the start, not after the end); pressing it pauses.</summary>
public sealed class PauseButton : Component
{
    /// <summary>What shows and takes the press.</summary>
    public SceneObject? visual;
    public Button? button;

    protected override void OnCreate()
    {
        button?.OnClick.AddListener(OnClick);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    public void OnClick() => PauseController.Of(Runtime)?.Pause();

    private void Refresh()
    {
        var pause = PauseController.Of(Runtime);
        bool show = pause != null && (pause.CanPause || pause.IsPaused);
        if (visual != null && visual.ActiveSelf != show) visual.SetActive(show);
    }
}
