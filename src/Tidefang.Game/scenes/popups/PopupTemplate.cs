using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// One popup of the catalogue: the name it is opened by, the builder of its template, and whether
/// its preview scene bursts the confetti the game plays with it.
/// </summary>
public sealed record PopupTemplate(string Name, Func<SceneObject> Build, bool PreviewConfetti = false);
