/*
 * Builds the popup's scene tree once with a fixed set of blank row buttons, and hands the controls
 * to the `RecentRunsPopup` component on the root, which works on them from then on. `Build`
 * returns the tree hidden. `Preview` runs later, on a built popup: it casts to `RecentRunsPopup`,
 * so another popup type throws, and passes `Fill` three runs made by `Sample`.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>"Recent runs": a cyan panel, a stopwatch in the badge, a row per recorded run, the chosen run's command line and "DONE".</summary>
public static class RecentRunsPopupTemplate
{
    /// <summary>
    /// Rows of 80 at a step of 94 leave gaps of 14. The third row is centred at 200 - 2 * 94 = 12
    /// and ends at -28, just where the command line's box begins.
    /// </summary>
    private const float RowWidth = 760f, RowHeight = 80f, RowStep = 94f, FirstRowY = 200f;

    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(RecentRunsPopup.PopupName, K("recentRuns.title"), Palette.Cyan, Palette.CyanDark);
        var popup = frame.Root.AddComponent<RecentRunsPopup>();
        var watch = Icon(frame.Badge, "Stopwatch", GameIcons.Stopwatch, Palette.CyanDark, Vector2.Zero, 170f);

        var p = frame.Panel.Object;
        for (int i = 0; i < RecentRunsPopup.MaxRows; i++)
        {
            var row = Button(p, $"Run {i + 1}", "", Palette.FoamShade, Palette.CyanDark, new Vector2(0f, FirstRowY - i * RowStep), new Vector2(RowWidth, RowHeight), 38f);
            popup.rows.Add(row);
            popup.rowRoots.Add(row.Transform.Parent!.Object);
            var label = row.Object.GetComponentInChildren<Label>();
            // `rows` and `rowRoots` grow on each pass but `rowLabels` only here, so the three
            // share an index only while each button has a label.
            if (label != null)
            {
                label.Color = Palette.Ink;
                label.OutlineWidth = 0f;
                popup.rowLabels.Add(label);
            }
        }
        popup.emptyLabel = Text(p, "No Runs", K("recentRuns.none"), 44f, Palette.DeepSea, new Vector2(0f, 150f), new Vector2(RowWidth, 120f));
        popup.commandLabel = Text(p, "Command Line", "", 36f, Palette.DeepSea, new Vector2(0f, -78f), new Vector2(RowWidth, 100f));
        popup.doneButton = frame.MainButton(K("button.done"), Palette.Green, Palette.GreenDark);

        PopupAnimation.Attach(popup, frame, t => watch.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Sin(t * 3f) * 8f));
        frame.StartHidden();
        return frame.Root;
    }

    /// <summary>The preview scene's list: three runs of a made-up player.</summary>
    public static void Preview(BasePopUp popup) => ((RecentRunsPopup)popup).Fill(new[]
    {
        Sample("level 3 won", 161, new DateTime(2026, 12, 31, 18, 24, 38)),
        Sample("level 3 lost", 95, new DateTime(2026, 12, 31, 18, 2, 11)),
        Sample("level 2 won crashed", 412, new DateTime(2026, 12, 30, 21, 40, 5)),
    });

    private static RecentRun Sample(string summary, int seconds, DateTime when)
    {
        // The second word of the summary is the level: "level 3 won" gives a name ending in
        // "_level-3.replay". A summary without a space would throw here.
        var file = $"{when:yyyy-MM-dd_HH-mm-ss}_level-{summary.Split(' ')[1]}.replay";
        return new RecentRun(summary, TimeSpan.FromSeconds(seconds), when, "Tidefang --replay replays/" + file, file);
    }
}
