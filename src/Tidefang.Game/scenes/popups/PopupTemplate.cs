using Tidefang.Engine.Core;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// One popup of the catalogue: the name it is opened by, the builder of its template, and whether
/// its preview scene bursts the confetti the game plays with it; <c>PreviewSetup</c> fills a popup
/// that its opener hands figures to, as the game would.
/// </summary>
public sealed record PopupTemplate(string Name, Func<SceneObject> Build, bool PreviewConfetti = false,
    Action<BasePopUp>? PreviewSetup = null);
