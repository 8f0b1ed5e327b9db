using Raylib_cs;
using Tidefang.Engine.Platform;

namespace Tidefang.Desktop.Platform;

/// <summary>The desktop's clipboard, through the window system.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
