using Tidefang.Engine.Core;
using Tidefang.Engine.Serialization;

namespace Tidefang.Game.Debug;

/// <summary>
/// Copies every collected page's values to the clipboard as one JSON record and pastes them back.
/// A paste reads the whole text first: a text that is not a settings record, one with more values
/// of a kind than a page has widgets of it, or one holding a value no widget could take (a number
/// that is not finite, an option index that is none of its group's options) changes nothing and
/// logs "Couldn't parse the clipboard". Numbers beyond a widget's limits are clamped, as typed ones
/// are. A record with fewer page entries than pages fills the leading pages, then logs it.
/// </summary>
public static class DebugSettingsClipboard
{
    public const string PasteFailedMessage = "Couldn't parse the clipboard";

    public static string CopyText(IReadOnlyList<EasyDebugPage> pages)
    {
        var data = new DebugData { pagesData = new List<DebugPageData>(pages.Count) };
        foreach (var page in pages) data.pagesData.Add(page.GetPageData());
        return Json.ToJson(data);
    }

    public static void Copy(Runtime runtime, IReadOnlyList<EasyDebugPage> pages) => runtime.Clipboard.SetText(CopyText(pages));

    /// <summary>Applies <paramref name="text"/> to <paramref name="pages"/>; false (and the logged error) when it did not fully apply.</summary>
    public static bool Paste(Runtime runtime, IReadOnlyList<EasyDebugPage> pages, string text)
    {
        if (!TryRead(text, out var records) || !FitsEveryPage(pages, records))
        {
            runtime.Log.Error(PasteFailedMessage);
            return false;
        }
        int applied = Math.Min(records.Count, pages.Count);
        for (int i = 0; i < applied; i++) pages[i].SetPageData(records[i]);
        if (records.Count >= pages.Count) return true;
        runtime.Log.Error(PasteFailedMessage);
        return false;
    }

    public static bool Paste(Runtime runtime, IReadOnlyList<EasyDebugPage> pages) => Paste(runtime, pages, runtime.Clipboard.GetText());

    private static bool TryRead(string text, out List<DebugPageData> records)
    {
        records = null!;
        if (!Json.TryFromJson<DebugData>(text, out var data) || data.pagesData == null) return false;
        foreach (var page in data.pagesData)
            if (page == null) return false;
        records = data.pagesData;
        return true;
    }

    private static bool FitsEveryPage(IReadOnlyList<EasyDebugPage> pages, List<DebugPageData> records)
    {
        for (int i = 0; i < records.Count && i < pages.Count; i++)
            if (!pages[i].Fits(records[i])) return false;
        return true;
    }
}
