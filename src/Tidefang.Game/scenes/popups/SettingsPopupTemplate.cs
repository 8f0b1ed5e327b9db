using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>The settings: a cyan panel, a gear turning slowly in the badge, two volume sliders, the fullscreen and reduced-motion switches, the anti-aliasing choice, the interface scale, the language, "KEYS" beside "RESET PROGRESS", and "DONE".</summary>
public static class SettingsPopupTemplate
{
    private const float TrackHeight = 36f, KnobSize = 84f;
    // Rows span the body with a margin; the control sits at the right end of each.
    private const float RowWidth = 720f, RowStep = 90f, CaptionWidth = 360f, SliderWidth = 300f, SwitchWidth = 160f;
    private const float ControlWidth = 300f, ControlX = RowWidth * 0.5f - 10f - ControlWidth * 0.5f;

    /// <summary>The rows past the common card's room: the card grows by them, what hangs from its top moves up by half, what stands on its bottom down by half.</summary>
    private const float ExtraRows = 1f, Height = PopupFrame.PanelHeight + RowStep * ExtraRows, Top = RowStep * ExtraRows * 0.5f, Bottom = -Top;

    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(SettingsPopup.PopupName, K("settings.title"), Palette.Cyan, Palette.CyanDark, Height);
        var popup = frame.Root.AddComponent<SettingsPopup>();
        var gear = GearShape.Build(frame.Badge, 180f, Palette.CyanDark, Palette.Foam);

        // Rows of one height, each a caption on the left and its control on the right.
        var p = frame.Panel.Object;
        popup.effectsSlider = VolumeRow(p, "Effects", K("settings.effects"), RowY(0));
        popup.ambienceSlider = VolumeRow(p, "Ambience", K("settings.ambience"), RowY(1));

        var row = SwitchRow(p, "Fullscreen Row", K("settings.fullscreen"), RowY(2), out var fullscreen, out var knob);
        popup.fullscreenToggle = fullscreen;
        popup.fullscreenKnob = knob;
        popup.fullscreenRow = row;
        SwitchRow(p, "Reduced Motion Row", K("settings.reducedMotion"), RowY(3), out var calm, out var calmKnob);
        popup.reducedMotionToggle = calm;
        popup.reducedMotionKnob = calmKnob;
        // The caption names the choice (off, 4x, auto); a tap takes the next one.
        var aaRow = Row(p, "Anti-Aliasing Row", K("settings.antiAliasing"), RowY(4));
        popup.antiAliasingButton = Button(aaRow, "Anti-Aliasing Button", "", Palette.CyanDark, Palette.DeepSea,
            new Vector2(ControlX, 0f), new Vector2(ControlWidth, 80f), 40f);
        // The caption names the scale (100, 125, 150 %); a tap takes the next one and the card grows at once.
        var scaleRow = Row(p, "UI Scale Row", K("settings.uiScale"), RowY(5));
        popup.uiScaleButton = Button(scaleRow, "UI Scale Button", "", Palette.CyanDark, Palette.DeepSea,
            new Vector2(ControlX, 0f), new Vector2(ControlWidth, 80f), 40f);

        // In the header's right end, clear of the title: the runs the host recorded.
        popup.recentRunsButton = Button(p, "Recent Runs Button", K("recentRuns.title"), Palette.CyanDark, Palette.DeepSea,
            new Vector2(PopupFrame.PanelWidth * 0.5f - 160f, Height * 0.5f - PopupFrame.HeaderHeight * 0.5f - 12f), new Vector2(250f, 90f), 40f);
        // In the header's left end, opposite "Recent runs": the language, named in itself; a tap switches it at once.
        popup.languageButton = Button(p, "Language Button", "", Palette.CyanDark, Palette.DeepSea,
            new Vector2(-PopupFrame.PanelWidth * 0.5f + 160f, Height * 0.5f - PopupFrame.HeaderHeight * 0.5f - 12f), new Vector2(250f, 90f), 40f);
        // One row for two buttons: the keys list on the left, the erase of progress on the right.
        popup.keysButton = Button(p, "Keys Button", K("settings.keys"), Palette.CyanDark, Palette.DeepSea, new Vector2(-RowWidth * 0.5f + 120f, Bottom - 214f), new Vector2(240f, 86f), 44f);
        popup.resetButton = Button(p, "Reset Progress Button", K("settings.resetProgress"), Palette.Red, Palette.RedDark, new Vector2(RowWidth * 0.5f - 225f, Bottom - 214f), new Vector2(450f, 86f), 44f);
        // Small type under the card: which build a player runs, for a bug report.
        Loc(Text(p, "Version", "", 32f, Palette.Foam.WithAlpha(0.75f), new Vector2(0f, Bottom - 566f), new Vector2(SliderWidth, 44f)), "settings.version", GameVersion.Number);
        popup.doneButton = frame.MainButton(K("button.done"), Palette.Green, Palette.GreenDark);

        PopupAnimation.Attach(popup, frame, t => gear.Transform.LocalEulerAngles = new Vector3(0f, 0f, -t / PopupAnimation.IdleSeconds * 45f));
        frame.StartHidden();
        return frame.Root;
    }

    /// <summary>The centre of row <paramref name="index"/>, from the top of the panel's body down.</summary>
    private static float RowY(int index) => Top + 236f - index * RowStep;

    private static SceneObject Row(SceneObject panel, string name, TextKey caption, float y)
    {
        var row = Element(panel, name, new Vector2(0f, y), new Vector2(RowWidth, RowStep)).Object;
        var label = Text(row, "Caption", caption, 44f, Palette.Ink, new Vector2(-RowWidth * 0.5f + 10f + CaptionWidth * 0.5f, 0f), new Vector2(CaptionWidth, 80f), alignment: Alignment.MiddleLeft);
        label.ShrinkToFit = true;
        return row;
    }

    private static SceneObject SwitchRow(SceneObject panel, string name, TextKey caption, float y, out Toggle toggle, out RectTransform knob)
    {
        var row = Row(panel, name, caption, y);
        toggle = Switch(row, new Vector2(RowWidth * 0.5f - 10f - SwitchWidth * 0.5f, 0f), out knob);
        return row;
    }

    private static Slider VolumeRow(SceneObject panel, string name, TextKey caption, float y)
    {
        var row = Row(panel, name + " Row", caption, y);
        return VolumeSlider(row, name + " Slider", new Vector2(ControlX, 0f));
    }

    /// <summary>A track that fills from the left, with a round knob at the value; the whole width takes the finger.</summary>
    private static Slider VolumeSlider(SceneObject row, string name, Vector2 position)
    {
        var root = Element(row, name, position, new Vector2(SliderWidth, TrackHeight)).Object;
        var track = Paint(root, ImageShape.RoundedRectangle, Palette.FoamShade, TrackHeight * 0.5f);
        track.RaycastTarget = true;
        // A taller catcher than the track, so the knob is easy to grab.
        var catcher = Element(root, "Catcher", Vector2.Zero, new Vector2(SliderWidth + KnobSize * 0.5f, KnobSize)).Object.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        var fillArea = Stretch(root, "Fill Area").Object;
        var fill = Stretch(fillArea, "Fill");
        Paint(fill.Object, ImageShape.RoundedRectangle, Palette.Cyan, TrackHeight * 0.5f);
        var handleArea = Stretch(root, "Handle Area").Object;
        var handle = Element(handleArea, "Knob", Vector2.Zero, new Vector2(KnobSize, KnobSize - TrackHeight));
        Circle(handle.Object, "Knob Shadow", Palette.Ink.WithAlpha(0.3f), new Vector2(0f, -6f), KnobSize);
        Circle(handle.Object, "Knob Rim", Palette.CyanDark, Vector2.Zero, KnobSize);
        Circle(handle.Object, "Knob Face", Palette.White, Vector2.Zero, KnobSize - 20f);

        var slider = root.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Transition = SelectableTransition.None;
        return slider;
    }

    /// <summary>A pill switch: grey off, green on, its knob moved by the popup.</summary>
    private static Toggle Switch(SceneObject row, Vector2 position, out RectTransform knob)
    {
        var root = Element(row, "Switch", position, new Vector2(SwitchWidth, 80f)).Object;
        var back = Paint(root, ImageShape.RoundedRectangle, Palette.FoamShade, 40f);
        back.RaycastTarget = true;
        var on = Box(root, "On", Palette.Green, Vector2.Zero, new Vector2(SwitchWidth, 80f), 40f);
        knob = Element(root, "Knob", new Vector2(-40f, 0f), new Vector2(68f, 68f));
        Circle(knob.Object, "Knob Face", Palette.White, Vector2.Zero, 68f);
        var toggle = root.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.Transition = SelectableTransition.None;
        return toggle;
    }
}
