using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Debug;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Debug;

/// <summary>
/// The developer menu of a scene: the menu and its factory, the pages' parent, the frame-rate
/// graph's object (hidden) and the small open button in the top-right corner of its own overlay
/// (hidden until the menu has been closed once). F1 opens the menu as well; the host draws it.
/// Build it after the scene's tuning component, so the tuning collects every page.
/// </summary>
public static class DebugMenuTemplate
{
    public sealed record Parts(DebugMenu Menu, DebugMenuFactory Factory, CanvasGroup OpenButtonGroup, SceneObject FrameRateGraph);

    public static Parts Build()
    {
        var root = new SceneObject("Debug Menu");
        var factory = root.AddComponent<DebugMenuFactory>();
        var pages = new SceneObject("Debug Pages", root);
        factory.easyDebugPagesContainer = pages;
        var menu = root.AddComponent<DebugMenu>();
        menu.factory = factory;
        menu.easyDebugContainer = pages;
        pages.SetActive(false);

        var graph = new SceneObject("FPS Graph", root);
        graph.AddComponent<FrameRateGraph>();
        graph.SetActive(false);

        var overlay = new SceneObject("Debug Button Overlay", root);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortOrder = 50;
        canvas.FollowsUiScale = false; // a developer's button keeps its own size
        var holder = UiBuilder.Element(overlay, "Debug Button", new Vector2(1f, 1f), new Vector2(-90f, -250f), new Vector2(120f, 120f)).Object;
        var group = holder.AddComponent<CanvasGroup>();
        var button = UiBuilder.Button(holder, "Open", "DBG", Palette.Sea, Palette.Ink, Vector2.Zero, new Vector2(120f, 96f), 40f);
        button.OnClick.AddListener(menu.OpenDebug);
        menu.debugButton = holder;
        return new Parts(menu, factory, group, graph);
    }

    /// <summary>Builds the menu and hands its parts to the scene's tuning component.</summary>
    public static Parts BuildFor(SharkDebugMenu tuning)
    {
        var parts = Build();
        tuning.debugMenu = parts.Menu;
        tuning.debugMenuFactory = parts.Factory;
        tuning.debugButtonCanvasGroup = parts.OpenButtonGroup;
        tuning.fpsGraphContainer = parts.FrameRateGraph;
        return parts;
    }
}
