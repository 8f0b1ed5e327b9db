using System.Numerics;
using System.Text;
using ImGuiNET;
using Tidefang.Desktop.Input;
using Tidefang.Engine.Platform;
using Tidefang.Game.Debug;

namespace Tidefang.Desktop.ImGuiPanel;

/// <summary>
/// The developer panel's side that needs no window: its own panel-library context with the game's
/// font (every glyph the game ships, Latin and CJK), the frame's input handed in (pointer, wheel,
/// keys, typed text), and one panel frame built from the game's debug menu model. The host layer
/// draws what <see cref="Build"/> leaves in the draw data. Nothing runs while the panel is closed
/// and the frame-rate graph is hidden.
/// </summary>
internal sealed unsafe class DebugPanel : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled to the window.</summary>
    public const float AtlasFontSize = 40f;

    private readonly IntPtr context;
    private readonly DebugPagePainter painter = new();
    private readonly FrameTimes frameTimes = new();
    private readonly ImGuiStyle baseStyle;
    private int styledForWidth = -1, styledForHeight = -1;
    private bool mouseDown;
    private readonly List<ImGuiKey> deferredKeyUps = new(), pressedThisFrame = new();

    public DebugPanel(string assetsFolder, IClipboard clipboard)
    {
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.ConfigFlags |= ImGuiConfigFlags.NoMouseCursorChange;
        baseStyle = *ImGui.GetStyle().NativePtr;
        LoadFont(io, assetsFolder);
        ImGuiClipboard.Install(io, clipboard);
    }

    public FrameTimes FrameTimes => frameTimes;

    /// <summary>True after <see cref="Build"/> when the panel wants this frame's pointer.</summary>
    public bool WantsPointer { get; private set; }

    /// <summary>True after <see cref="Build"/> when a text field or a question has the keyboard.</summary>
    public bool WantsKeyboard { get; private set; }

    /// <summary>
    /// True while a text field is being edited or a popup (a colour picker, a question) is open:
    /// Escape then ends that instead of closing the menu.
    /// </summary>
    public bool EscapeIsTaken
    {
        get
        {
            ImGui.SetCurrentContext(context);
            return ImGui.GetIO().WantTextInput || ImGui.IsPopupOpen("", ImGuiPopupFlags.AnyPopupId | ImGuiPopupFlags.AnyPopupLevel);
        }
    }

    /// <summary>The font atlas's pixels (RGBA, 8 bits each) for the renderer to upload once.</summary>
    public void FontPixels(out IntPtr pixels, out int width, out int height)
    {
        ImGui.SetCurrentContext(context);
        ImGui.GetIO().Fonts.GetTexDataAsRGBA32(out pixels, out width, out height, out _);
    }

    public void SetFontTexture(IntPtr textureId)
    {
        ImGui.SetCurrentContext(context);
        ImGui.GetIO().Fonts.SetTexID(textureId);
    }

    /// <summary>
    /// One panel frame: the frame's input goes in, the menu (when open) and the frame-rate graph
    /// (when shown) are laid out, edits reach the model at once, and the draw data is ready.
    /// False when there was nothing to show.
    /// </summary>
    public bool Build(HostFrame frame, DebugMenu? menu, bool showGraph, float deltaTime)
    {
        bool open = menu != null && menu.Open;
        WantsPointer = WantsKeyboard = false;
        if (!open && !showGraph) return false;
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(frame.Width, frame.Height);
        io.DeltaTime = deltaTime > 0f ? deltaTime : 1f / 60f;
        Restyle(frame.Width, frame.Height);
        FeedInput(io, frame);

        ImGui.NewFrame();
        WantsPointer = io.WantCaptureMouse;
        WantsKeyboard = io.WantCaptureKeyboard;
        if (open) painter.DrawMenu(menu!, frame.Width, frame.Height);
        if (showGraph) painter.DrawFrameRateGraph(frameTimes, frame.Width, frame.Height);
        ImGui.Render();
        return true;
    }

    public ImDrawDataPtr DrawData
    {
        get
        {
            ImGui.SetCurrentContext(context);
            return ImGui.GetDrawData();
        }
    }

    private void FeedInput(ImGuiIOPtr io, HostFrame frame)
    {
        var pointer = frame.Pointer;
        for (int i = 0; i < pointer.Count; i++)
        {
            var s = pointer[i];
            if (s.Id != 0) continue;
            io.AddMousePosEvent(s.Position.X, frame.Height - s.Position.Y);
            if (s.Phase == PointerPhase.Down && !mouseDown) io.AddMouseButtonEvent(0, mouseDown = true);
            else if (s.Phase == PointerPhase.Up && mouseDown) io.AddMouseButtonEvent(0, mouseDown = false);
        }
        if (frame.Wheel != 0f) io.AddMouseWheelEvent(0f, frame.Wheel);
        // A key let go in the frame it went down is let go one frame later, so the panel sees the press.
        for (int i = 0; i < deferredKeyUps.Count; i++) AddKey(io, deferredKeyUps[i], false);
        deferredKeyUps.Clear();
        pressedThisFrame.Clear();
        var keys = frame.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var (key, down) = keys[i];
            var k = ImGuiKeys.Of(key);
            if (k == ImGuiKey.None) continue;
            if (down) pressedThisFrame.Add(k);
            else if (pressedThisFrame.Contains(k))
            {
                deferredKeyUps.Add(k);
                continue;
            }
            AddKey(io, k, down);
        }
        var text = frame.Text;
        for (int i = 0; i < text.Count; i++) io.AddInputCharacter((uint)text[i]);
    }

    private static void AddKey(ImGuiIOPtr io, ImGuiKey k, bool down)
    {
        io.AddKeyEvent(k, down);
        switch (k)
        {
            case ImGuiKey.LeftCtrl or ImGuiKey.RightCtrl: io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, down); break;
            case ImGuiKey.LeftShift or ImGuiKey.RightShift: io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, down); break;
            case ImGuiKey.LeftAlt or ImGuiKey.RightAlt: io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, down); break;
        }
    }

    // Sizes follow the window: a 540-pixel-wide window gets 22-pixel text, larger windows more.
    private void Restyle(int width, int height)
    {
        if (width == styledForWidth && height == styledForHeight) return;
        styledForWidth = width;
        styledForHeight = height;
        float fontPixels = Math.Clamp(MathF.Min(width, height * 0.75f) / 540f * 22f, 14f, 44f);
        float scale = fontPixels / 22f;
        ImGui.GetIO().FontGlobalScale = fontPixels / AtlasFontSize;
        var style = ImGui.GetStyle();
        *style.NativePtr = baseStyle; // scaled from the default each time, so resizes do not compound
        DebugPanelStyle.Apply(style);
        style.ScaleAllSizes(scale);
    }

    private static void LoadFont(ImGuiIOPtr io, string assetsFolder)
    {
        var fontPath = Path.Combine(assetsFolder, "fonts", "NotoSansCJKsc-Bold-Subset.otf");
        var glyphPath = Path.Combine(assetsFolder, "fonts", "glyphs.txt");
        if (!File.Exists(fontPath) || !File.Exists(glyphPath))
        {
            io.Fonts.AddFontDefault();
            return;
        }
        var builder = new ImFontGlyphRangesBuilderPtr(ImGuiNative.ImFontGlyphRangesBuilder_ImFontGlyphRangesBuilder());
        builder.AddText(File.ReadAllText(glyphPath, Encoding.UTF8));
        builder.AddText("…•×−");
        builder.BuildRanges(out ImVector ranges);
        var config = new ImFontConfigPtr(ImGuiNative.ImFontConfig_ImFontConfig());
        config.OversampleH = 2;
        config.OversampleV = 2;
        // The ranges must outlive the atlas build; the builder is kept for the panel's life.
        var font = io.Fonts.AddFontFromFileTTF(fontPath, AtlasFontSize, config, ranges.Data);
        if (font.NativePtr == null) io.Fonts.AddFontDefault();
        io.Fonts.Build();
    }

    public void Dispose()
    {
        ImGui.DestroyContext(context);
    }
}
