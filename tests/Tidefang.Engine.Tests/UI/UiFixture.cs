using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

/// <summary>A runtime with a screen size and one overlay canvas, plus quick element builders.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiFixture(int width = 540, int height = 960)
    {
        Runtime = new Runtime();
        Runtime.Ui.SetScreenSize(width, height);
        Canvas = NewCanvas("Canvas");
    }

    public Runtime Runtime { get; }
    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(Runtime, name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with a rectangle; <paramref name="parent"/> null puts it on the fixture's canvas.</summary>
    public RectTransform Element(string name, SceneObject? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var obj = new SceneObject(Runtime, name, parent ?? Canvas.Object);
        var rt = obj.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        return rt;
    }

    /// <summary>A centred-anchor image whose bottom-left corner is at (x, y) of the canvas, in canvas units.</summary>
    public Image Box(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rt.Object.AddComponent<Image>();
    }

    public void Step(int frames = 1) => Runtime.StepFrames(frames, Frame);

    /// <summary>A press and release at one place, then one frame: a tap as the game hears it.</summary>
    public void Tap(Vector2 at, int pointer = 0)
    {
        Runtime.Input.Press(pointer, at);
        Runtime.Input.Release(pointer, at);
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
