/*
 * Draws the debug menu and the frame-time graph, both rebuilt from the model each time they are
 * called. DrawMenu places the panel, then Header and Column fill it; Column hands each widget
 * through Widget, which may lay a tint behind it, to DrawWidget, which picks the drawing method by
 * type. The class has no instance state: values live in the widgets, and what is held, open or
 * being edited is kept by ImGui under the item's ID. Both public methods must therefore run inside
 * an ImGui frame, and pushes, pops, begins and ends must stay paired on each path.
 */
using System.Numerics;
using ImGuiNET;
using Tidefang.Game.Debug;
using EColor = Tidefang.Engine.Core.Color;

namespace Tidefang.Desktop.ImGuiPanel;

/// <summary>
/// Lays the debug menu model out with the panel library: a header with the previous and next
/// buttons, the page's title and number and the close button, then the page's widget column
/// (scrolling where the page scrolls). Every edit goes straight to the widget's own operation,
/// so the model decides clamping, storing and listeners. A page whose camera editor sits at the
/// bottom is drawn over the lower part of the screen only, so the view it changes stays visible.
/// </summary>
internal sealed class DebugPagePainter
{
    /// <summary>
    /// ImGui's own title bar and scrolling are off because Header stands in for the title and Page
    /// scrolls inside a child window. Moving, resizing and saved settings are off because DrawMenu
    /// sets the place anew on each call.
    /// </summary>
    private const ImGuiWindowFlags PanelFlags = ImGuiWindowFlags.NoTitleBar | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoMove
        | ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoScrollbar | ImGuiWindowFlags.NoScrollWithMouse;

    /// <summary>
    /// The current page is read once, so a click on an arrow in Header cannot change the page
    /// halfway through the layout; the rest of this call still draws the page it began with.
    /// </summary>
    public void DrawMenu(DebugMenu menu, int width, int height)
    {
        var page = menu.CurrentPage;
        bool bottom = page != null && DocksToBottom(page);
        float margin = MathF.Round(width * 0.03f);
        // A column no wider than a portrait phone's, centred on wide windows.
        float panelWidth = MathF.Min(width - 2f * margin, height * 0.9f);
        // At 540x960 the margin is 16, the panel 508 wide and left 16. At 1920x1080 the height is
        // the limit: the panel is 972 wide and left 474.
        float left = MathF.Round((width - panelWidth) * 0.5f);
        if (bottom)
        {
            // As tall as its widgets, along the bottom edge.
            ImGui.SetNextWindowPos(new Vector2(left, height - margin), ImGuiCond.Always, new Vector2(0f, 1f));
            // A height of 0 lets ImGui fit the window to its content. The pivot (0, 1) above pins
            // the bottom edge, so a taller page grows upwards.
            ImGui.SetNextWindowSize(new Vector2(panelWidth, 0f), ImGuiCond.Always);
        }
        else
        {
            // 7% of the height stays free above and, since 0.07 + 0.86 = 0.93, 7% below as well.
            ImGui.SetNextWindowPos(new Vector2(left, height * 0.07f), ImGuiCond.Always);
            ImGui.SetNextWindowSize(new Vector2(panelWidth, height * 0.86f), ImGuiCond.Always);
        }
        if (ImGui.Begin("Debug Menu", PanelFlags))
        {
            Header(menu, page);
            ImGui.Separator();
            // The header is drawn even without a page, so its buttons still lead out of this
            // state.
            if (page == null) ImGui.TextDisabled("No page to show. Use the arrows to move to one.");
            else if (bottom) Column(page);
            else Page(page);
        }
        // Begin needs its End even when it returns false, so this stands outside the if.
        ImGui.End();
    }

    /// <summary>
    /// Plots the stored frame times without copying them. The reference to the first element is
    /// read as FrameTimes.Count consecutive floats, so the array must hold at least that many;
    /// Offset is the index the plot starts from, wrapping round at the end.
    /// </summary>
    public void DrawFrameRateGraph(FrameTimes times, int width, int height)
    {
        float w = width * 0.38f;
        // Top right, under the level caption and the hearts, clear of the counters.
        ImGui.SetNextWindowPos(new Vector2(width * 0.97f, height * 0.2f), ImGuiCond.Always, new Vector2(1f, 0f));
        ImGui.SetNextWindowBgAlpha(0.75f);
        const ImGuiWindowFlags flags = ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.NoInputs | ImGuiWindowFlags.AlwaysAutoResize
            | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoFocusOnAppearing | ImGuiWindowFlags.NoNav;
        if (ImGui.Begin("Frame Rate", flags))
        {
            // The scale is fixed at 0 to 50 ms so the line's height means the same from frame to
            // frame: 16.7 ms sits at a third, and anything above 50 is drawn at the top.
            ImGui.PlotLines("##frame times", ref times.Milliseconds[0], FrameTimes.Count, times.Offset, times.Caption,
                0f, 50f, new Vector2(w, ImGui.GetFrameHeight() * 1.8f));
        }
        ImGui.End();
    }

    /// <summary>
    /// One camera with the bottom setting is enough to dock the whole page; a page without cameras
    /// gets the tall panel.
    /// </summary>
    private static bool DocksToBottom(EasyDebugPage page)
    {
        foreach (var camera in page.allDebugCameras)
            if (camera.BottomCameraSetting) return true;
        return false;
    }

    /// <summary>
    /// Lays the row out by absolute cursor positions. The buttons go to the page when there is one
    /// and to the menu otherwise, so they work in both cases.
    /// </summary>
    private static void Header(DebugMenu menu, EasyDebugPage? page)
    {
        var style = ImGui.GetStyle();
        float h = ImGui.GetFrameHeight() * 1.25f;
        var button = new Vector2(h * 1.3f, h);
        // The row's origin and width are taken before the first button moves the cursor;
        // everything after it is placed from these values.
        float rowY = ImGui.GetCursorPosY();
        float left = ImGui.GetCursorPosX();
        float width = ImGui.GetContentRegionAvail().X;
        if (ImGui.Button("<", button))
        {
            if (page != null) page.PrevPage();
            else menu.HandleOnPrevPage();
        }

        // Title and page number centred between the arrows, on the buttons' middle line.
        string title = page?.Title ?? "Debug Menu";
        string number = page?.pageNumberLabel ?? "";
        float textWidth = ImGui.CalcTextSize(title).X + style.ItemSpacing.X + ImGui.CalcTextSize(number).X;
        ImGui.SameLine();
        float textY = rowY + (h - ImGui.GetTextLineHeight()) * 0.5f;
        // The centre is that of the whole row: with a width of 500 and a text of 120, the title
        // starts at left + 190.
        ImGui.SetCursorPos(new Vector2(left + (width - textWidth) * 0.5f, textY));
        ImGui.TextColored(DebugPanelStyle.Gold, title);
        ImGui.SameLine();
        // Set again after SameLine, so the number stands level with the title.
        ImGui.SetCursorPosY(textY);
        ImGui.TextDisabled(number);

        ImGui.SameLine();
        // Leaves room for this button, one spacing and the close button. With a width of 500,
        // buttons of 40 and a spacing of 8, this one starts at left + 412 and the close button at
        // left + 460, ending flush at 500.
        ImGui.SetCursorPos(new Vector2(left + width - 2f * button.X - style.ItemSpacing.X, rowY));
        if (ImGui.Button(">", button))
        {
            if (page != null) page.NextPage();
            else menu.HandleOnNextPage();
        }
        ImGui.SameLine();
        ImGui.PushStyleColor(ImGuiCol.Button, new Vector4(0.75f, 0.19f, 0.23f, 1f));
        ImGui.PushStyleColor(ImGuiCol.ButtonHovered, new Vector4(1f, 0.35f, 0.37f, 1f));
        if (ImGui.Button("X", button))
        {
            if (page != null) page.CloseDebug();
            else menu.CloseDebug();
        }
        // Takes off both colours pushed above, clicked or not; one left behind would tint later
        // buttons.
        ImGui.PopStyleColor(2);
    }

    /// <summary>
    /// A size of zero makes the child fill what the header left, so only the widgets scroll and the
    /// header stays put. EndChild, like End, is due whatever BeginChild returned.
    /// </summary>
    private static void Page(EasyDebugPage page)
    {
        var flags = page.UseScroll ? ImGuiWindowFlags.None : ImGuiWindowFlags.NoScrollbar | ImGuiWindowFlags.NoScrollWithMouse;
        if (ImGui.BeginChild("##page", Vector2.Zero, false, flags)) Column(page);
        ImGui.EndChild();
    }

    private static void Column(EasyDebugPage page)
    {
        var column = page.PageOptionContainer;
        for (int i = 0; i < column.Count; i++)
        {
            // Widgets of one kind use the same labels, such as "##slider". The index keeps their
            // IDs apart; without it two sliders would react as one.
            ImGui.PushID(i);
            Widget(column[i]);
            ImGui.PopID();
        }
    }

    // A widget given a background colour of its own (white is the panel's look) sits on a soft wash of it.
    private static void Widget(IDebugWidget widget)
    {
        if (widget is EasyDebugBase { BackgroundColor: var tint } && tint != EColor.White)
        {
            var draw = ImGui.GetWindowDrawList();
            // The wash needs the widget's height, known only once it is drawn. So the widget goes
            // into channel 1 first, the rectangle into channel 0 afterwards, and the merge puts
            // channel 0 underneath. ImGui does not support nested splits, so no widget method may
            // split this draw list itself.
            draw.ChannelsSplit(2);
            draw.ChannelsSetCurrent(1);
            var top = ImGui.GetCursorScreenPos();
            DrawWidget(widget);
            var bottom = new Vector2(top.X + ImGui.GetContentRegionAvail().X, ImGui.GetCursorScreenPos().Y);
            draw.ChannelsSetCurrent(0);
            draw.AddRectFilled(top - new Vector2(0f, 2f), bottom, Pack(tint with { A = tint.A * 0.3f }), ImGui.GetStyle().FrameRounding);
            draw.ChannelsMerge();
            return;
        }
        DrawWidget(widget);
    }

    /// <summary>
    /// A widget type without a case here draws nothing and raises no error, so a new type needs its
    /// own line. For numbers, an increment of 0 leaves out the step buttons.
    /// </summary>
    private static void DrawWidget(IDebugWidget widget)
    {
        switch (widget)
        {
            case DebugFloat f: Number(f, f.CurrentValue, f.MinClamp, f.MaxClamp, f.incrementalValue != 0f); break;
            case DebugInt n: Number(n, n.CurrentValue, n.MinClamp, n.MaxClamp, n.incrementalValue != 0); break;
            case DebugLabel l: Text(l); break;
            case DebugToggle t: Switch(t); break;
            case DebugToggleGroup g: Options(g); break;
            case DebugColor c: ColorPicker(c); break;
            case DebugButton b: Button(b); break;
            case DebugDivider d: Divider(d); break;
            case EasyDebugCamera cam: CameraEditor(cam); break;
        }
    }

    /// <summary>
    /// One row of minus, slider, plus and text field, where the slider gets the width the others
    /// leave. With 400 available, steps of 24, a field of 70 and a spacing of 8, that is 400 - 70 -
    /// 8 - 2 * 32 = 258.
    /// </summary>
    private static void Number<T, TSelf>(EasyDebugNumber<T, TSelf> input, float value, float min, float max, bool steps)
        where T : struct, System.Numerics.INumber<T>
        where TSelf : EasyDebugNumber<T, TSelf>
    {
        ImGui.TextUnformatted(input.Caption);
        var style = ImGui.GetStyle();
        float h = ImGui.GetFrameHeight();
        float stepWidth = h * 1.2f;
        float fieldWidth = ImGui.CalcTextSize("00000.00").X + style.FramePadding.X * 2f;
        float avail = ImGui.GetContentRegionAvail().X;
        float sliderWidth = avail - fieldWidth - style.ItemSpacing.X - (steps ? 2f * (stepWidth + style.ItemSpacing.X) : 0f);

        if (steps)
        {
            HoldButton("-", input.DecreaseButton, new Vector2(stepWidth, h));
            ImGui.SameLine();
        }
        ImGui.SetNextItemWidth(sliderWidth);
        // An infinite, empty or very wide range gets no slider: 0 to 100 has one, while 5 to 5 or
        // the full range of an int has not. An empty space of the same size then keeps the plus
        // button and the field in place.
        bool sliderUsable = float.IsFinite(min) && float.IsFinite(max) && max > min && max - min < 1e7f;
        if (sliderUsable)
        {
            float v = value;
            if (ImGui.SliderFloat("##slider", ref v, min, max, "", ImGuiSliderFlags.AlwaysClamp)) input.UpdateValueFromSlider(v);
        }
        else
        {
            ImGui.Dummy(new Vector2(sliderWidth, h));
        }
        if (steps)
        {
            ImGui.SameLine();
            HoldButton("+", input.IncreaseButton, new Vector2(stepWidth, h));
        }
        ImGui.SameLine();
        ImGui.SetNextItemWidth(fieldWidth);
        string text = input.InputText;
        // Each keystroke goes into the widget's text only. The value is updated when the field is
        // left after an edit, so a half-typed number such as "-" is not applied. The check below
        // asks about the last item and must directly follow the field.
        if (ImGui.InputText("##value", ref text, 32, ImGuiInputTextFlags.CharsScientific | ImGuiInputTextFlags.AutoSelectAll)) input.InputText = text;
        if (ImGui.IsItemDeactivatedAfterEdit()) input.UpdateValueFromInput(input.InputText);
        Gap();
    }

    /// <summary>
    /// Works as the number's field does: the text follows the typing, the value waits until the
    /// field is left.
    /// </summary>
    private static void Text(DebugLabel label)
    {
        ImGui.TextUnformatted(label.Caption);
        ImGui.SetNextItemWidth(-1f);
        string text = label.InputText;
        if (ImGui.InputText("##text", ref text, 512)) label.InputText = text;
        if (ImGui.IsItemDeactivatedAfterEdit()) label.UpdateValueFromInput(label.InputText);
        Gap();
    }

    /// <summary>
    /// An invisible button takes the click and the switch is painted over its area, which is why
    /// the position is read before the button moves the cursor.
    /// </summary>
    private static void Switch(DebugToggle toggle)
    {
        var token = toggle.SwitchToken;
        float h = ImGui.GetFrameHeight();
        float w = h * 1.9f;
        var at = ImGui.GetCursorScreenPos();
        if (ImGui.InvisibleButton("##switch", new Vector2(w, h))) toggle.OnFakeToggleClick();
        var draw = ImGui.GetWindowDrawList();
        draw.AddRectFilled(at, at + new Vector2(w, h), Pack(token.BackgroundColor), h * 0.5f);
        // The knob's centre slides from h/2 to w - h/2. With h = 20 and w = 38, a fraction of 0
        // puts it at 10 and a fraction of 1 at 28, with a radius of 7.
        var knob = at + new Vector2(h * 0.5f + token.HandleFraction * (w - h), h * 0.5f);
        draw.AddCircleFilled(knob, h * 0.5f - 3f, 0xFFFFFFFF);
        ImGui.SameLine();
        ImGui.SetCursorPosY(ImGui.GetCursorPosY() + (h - ImGui.GetTextLineHeight()) * 0.5f);
        ImGui.TextUnformatted(toggle.Caption);
        Gap();
    }

    private static void Options(DebugToggleGroup group)
    {
        ImGui.TextUnformatted(group.Caption);
        var options = group.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (i > 0) ImGui.SameLine(0f, ImGui.GetStyle().ItemSpacing.X * 3f);
            ImGui.PushID(i);
            // A click only turns an option on; clearing the others is not done here.
            if (ImGui.RadioButton(options[i].Caption, options[i].IsOn)) options[i].SetOn(true);
            ImGui.PopID();
        }
        Gap();
    }

    // The channels as fields, then a swatch that opens a full picker; Escape closes the picker.
    private static void ColorPicker(DebugColor color)
    {
        ImGui.TextUnformatted(color.Caption);
        var c = color.PickerColor;
        var v = new Vector4(c.R, c.G, c.B, c.A);
        float h = ImGui.GetFrameHeight();
        ImGui.SetNextItemWidth(ImGui.GetContentRegionAvail().X - h * 1.6f - ImGui.GetStyle().ItemSpacing.X);
        // The fields and the popup's picker edit the same vector, and their results are joined in
        // one flag, so the model gets one update however the colour was changed.
        bool changed = ImGui.ColorEdit4("##color", ref v, ImGuiColorEditFlags.NoPicker | ImGuiColorEditFlags.NoSmallPreview);
        ImGui.SameLine();
        if (ImGui.ColorButton("##swatch", v, ImGuiColorEditFlags.AlphaPreviewHalf, new Vector2(h * 1.6f, h))) ImGui.OpenPopup("##picker");
        if (ImGui.BeginPopup("##picker"))
        {
            ImGui.SetNextItemWidth(ImGui.GetMainViewport().Size.X * 0.7f);
            changed |= ImGui.ColorPicker4("##full", ref v, ImGuiColorEditFlags.AlphaBar | ImGuiColorEditFlags.AlphaPreviewHalf);
            if (ImGui.IsKeyPressed(ImGuiKey.Escape)) ImGui.CloseCurrentPopup();
            ImGui.EndPopup();
        }
        if (changed) color.UpdateValue(new EColor(v.X, v.Y, v.Z, v.W));
        Gap();
    }

    /// <summary>
    /// The click goes to the model first; if that leaves the button awaiting confirmation, the
    /// dialog opens in the same call.
    /// </summary>
    private static void Button(DebugButton button)
    {
        if (ImGui.Button(button.Caption, new Vector2(-1f, ImGui.GetFrameHeight() * 1.3f))) button.OnCickledHandler();
        if (button.AwaitingConfirmation) ImGui.OpenPopup("##confirm");
        var viewport = ImGui.GetMainViewport();
        // Set even while the dialog is closed: BeginPopupModal uses up these values either way, so
        // they do not carry over to another window.
        ImGui.SetNextWindowPos(viewport.GetCenter(), ImGuiCond.Always, new Vector2(0.5f, 0.5f));
        ImGui.SetNextWindowSize(new Vector2(viewport.Size.X * 0.8f, 0f), ImGuiCond.Always);
        bool keepOpen = true;
        if (ImGui.BeginPopupModal("##confirm", ref keepOpen, ImGuiWindowFlags.NoTitleBar | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoSavedSettings))
        {
            ImGui.PushTextWrapPos(0f);
            ImGui.TextUnformatted(button.Confirmation);
            ImGui.PopTextWrapPos();
            ImGui.Spacing();
            float half = (ImGui.GetContentRegionAvail().X - ImGui.GetStyle().ItemSpacing.X) * 0.5f;
            var size = new Vector2(half, ImGui.GetFrameHeight() * 1.3f);
            ImGui.PushStyleColor(ImGuiCol.Button, new Vector4(0.75f, 0.19f, 0.23f, 1f));
            if (ImGui.Button(button.Caption, size))
            {
                // Both ways out tell the model before closing the popup. While
                // AwaitingConfirmation stays true, the next call opens it again, so closing alone
                // would not be enough.
                button.Confirm();
                ImGui.CloseCurrentPopup();
            }
            // Popped before Cancel is drawn, so only the confirming button is red.
            ImGui.PopStyleColor();
            ImGui.SameLine();
            if (ImGui.Button("Cancel", size) || ImGui.IsKeyPressed(ImGuiKey.Escape))
            {
                button.Cancel();
                ImGui.CloseCurrentPopup();
            }
            ImGui.EndPopup();
        }
        Gap();
    }

    private static void Divider(DebugDivider divider)
    {
        // The height is scaled with the font, so 20 becomes 30 at a font scale of 1.5.
        ImGui.Dummy(new Vector2(1f, divider.Height * ImGui.GetIO().FontGlobalScale));
        ImGui.TextColored(DebugPanelStyle.Cyan, divider.Caption);
        ImGui.Separator();
    }

    /// <summary>
    /// Shows the camera's values and its buttons in rows of three. The move and zoom buttons repeat
    /// while held; the resets act once per click.
    /// </summary>
    private static void CameraEditor(EasyDebugCamera camera)
    {
        ImGui.TextColored(DebugPanelStyle.Cyan, camera.cameraDescription);
        Readout("Position", camera.Position);
        Readout("Rotation", camera.Rotation);
        Readout("FOV", camera.Fov);
        ImGui.Spacing();
        float third = (ImGui.GetContentRegionAvail().X - 2f * ImGui.GetStyle().ItemSpacing.X) / 3f;
        var size = new Vector2(third, ImGui.GetFrameHeight() * 1.15f);
        // The indices fix the meaning: moves are 1 up, 2 right, 3 down, 4 left, 5 forward, 6 back;
        // turns are 1 yaw left, 2 pitch down, 3 yaw right, 4 pitch up. Entry 0 is not used here,
        // so the lists need at least 7 and 5 entries.
        HoldRow(size, ("Up", camera.MoveButtons[1]), ("Forward", camera.MoveButtons[5]), ("Zoom in", camera.ZoomInButton));
        HoldRow(size, ("Left", camera.MoveButtons[4]), ("Right", camera.MoveButtons[2]), ("Zoom out", camera.ZoomOutButton));
        HoldRow(size, ("Down", camera.MoveButtons[3]), ("Back", camera.MoveButtons[6]), ("Yaw left", camera.RotateButtons[1]));
        HoldRow(size, ("Pitch up", camera.RotateButtons[4]), ("Pitch down", camera.RotateButtons[2]), ("Yaw right", camera.RotateButtons[3]));
        if (ImGui.Button("Reset position", size)) camera.ResetPosition();
        ImGui.SameLine();
        if (ImGui.Button("Reset rotation", size)) camera.ResetRotation();
        ImGui.SameLine();
        if (ImGui.Button("Reset FOV", size)) camera.ResetFov();
        Gap();
    }

    private static void Readout(string name, string value)
    {
        ImGui.TextDisabled(name);
        // The offset comes from the word "Rotation" for each label, so the values line up in one
        // column.
        ImGui.SameLine(ImGui.GetStyle().WindowPadding.X + ImGui.CalcTextSize("Rotation").X + 2f * ImGui.GetStyle().ItemSpacing.X);
        ImGui.TextUnformatted(value);
    }

    private static void HoldRow(Vector2 size, (string Label, HoldedButton Button) a, (string Label, HoldedButton Button) b, (string Label, HoldedButton Button) c)
    {
        HoldButton(a.Label, a.Button, size);
        ImGui.SameLine();
        HoldButton(b.Label, b.Button, size);
        ImGui.SameLine();
        HoldButton(c.Label, c.Button, size);
    }

    // The model's hold button repeats while held; the release over it is the ordinary click.
    private static void HoldButton(string label, HoldedButton button, Vector2 size)
    {
        bool clicked = ImGui.Button(label, size);
        // Fed on each draw, pressed or not, so the model also learns that the button is no longer
        // held. IsItemActive refers to the button just drawn, so nothing may come between the two.
        button.Feed(ImGui.IsItemActive(), clicked);
    }

    private static void Gap() => ImGui.Dummy(new Vector2(1f, ImGui.GetStyle().ItemSpacing.Y * 0.5f));

    /// <summary>
    /// Packs a colour in ImGui's default order, red in the lowest byte and alpha in the highest:
    /// opaque red becomes 0xFF0000FF. Channels are clamped to 0..1 and rounded, so 0.5 gives 128
    /// and 1.5 gives 255 rather than spilling into the next byte.
    /// </summary>
    private static uint Pack(EColor c)
    {
        static uint B(float f) => (uint)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }
}
