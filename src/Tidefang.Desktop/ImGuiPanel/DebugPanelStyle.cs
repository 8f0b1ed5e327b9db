/*
 * Gives the panel library's style fixed colours and sizes meant for a scale of 1.
 * DebugPanel.Restyle restores the default style, calls Apply and only then scales the sizes, so a
 * window-dependent value does not belong here. The palette fields are built once through Rgb and
 * shared by the slots that Apply fills.
 */
using System.Numerics;
using ImGuiNET;

namespace Tidefang.Desktop.ImGuiPanel;

/// <summary>The panel's colours (the game's deep-sea blues with its cyan and gold) and shapes, before scaling.</summary>
internal static class DebugPanelStyle
{
    public static readonly Vector4 Ink = Rgb(0x0B2545, 0.95f);
    public static readonly Vector4 Sea = Rgb(0x1D5A8C);
    public static readonly Vector4 SeaLight = Rgb(0x2E77B0);
    public static readonly Vector4 Cyan = Rgb(0x4CC9F0);
    public static readonly Vector4 Gold = Rgb(0xFFC93C);
    public static readonly Vector4 Foam = Rgb(0xF2FAFF);
    public static readonly Vector4 Dim = Rgb(0x9DB4C8);

    public static void Apply(ImGuiStylePtr style)
    {
        // Must come first: it writes the whole colour table, so it would wipe the assignments
        // below, and slots not assigned there keep its dark values.
        ImGui.StyleColorsDark(style);
        // Restyle multiplies these sizes afterwards: a 1080 by 1440 window has scale 2, so this 10
        // becomes 20.
        style.WindowRounding = 10f;
        style.FrameRounding = 6f;
        style.GrabRounding = 6f;
        style.ChildRounding = 6f;
        style.PopupRounding = 8f;
        style.WindowPadding = new Vector2(12f, 12f);
        style.FramePadding = new Vector2(8f, 6f);
        style.ItemSpacing = new Vector2(8f, 8f);
        style.GrabMinSize = 18f;
        style.ScrollbarSize = 16f;
        style.WindowBorderSize = 0f;

        // A view onto the style's native memory, so writing an element changes the style itself.
        var c = style.Colors;
        c[(int)ImGuiCol.WindowBg] = Ink;
        c[(int)ImGuiCol.PopupBg] = Rgb(0x13315C, 0.98f);
        c[(int)ImGuiCol.ModalWindowDimBg] = new Vector4(0.02f, 0.07f, 0.16f, 0.6f);
        c[(int)ImGuiCol.Text] = Foam;
        c[(int)ImGuiCol.TextDisabled] = Dim;
        c[(int)ImGuiCol.FrameBg] = Rgb(0x13315C);
        c[(int)ImGuiCol.FrameBgHovered] = Sea;
        c[(int)ImGuiCol.FrameBgActive] = SeaLight;
        c[(int)ImGuiCol.Button] = Sea;
        c[(int)ImGuiCol.ButtonHovered] = SeaLight;
        c[(int)ImGuiCol.ButtonActive] = Rgb(0x1B8FB8);
        c[(int)ImGuiCol.SliderGrab] = Cyan;
        c[(int)ImGuiCol.SliderGrabActive] = Gold;
        c[(int)ImGuiCol.CheckMark] = Gold;
        c[(int)ImGuiCol.Separator] = Rgb(0x2E77B0);
        c[(int)ImGuiCol.ScrollbarBg] = new Vector4(0f, 0f, 0f, 0.15f);
        c[(int)ImGuiCol.ScrollbarGrab] = Sea;
        c[(int)ImGuiCol.PlotLines] = Cyan;
        c[(int)ImGuiCol.PlotLinesHovered] = Gold;
        c[(int)ImGuiCol.TextSelectedBg] = new Vector4(0.3f, 0.79f, 0.94f, 0.35f);
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xFFC93C gives 1, 0.79 and 0.24. Alpha is
    /// separate and defaults to opaque.
    /// </summary>
    private static Vector4 Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);
}
