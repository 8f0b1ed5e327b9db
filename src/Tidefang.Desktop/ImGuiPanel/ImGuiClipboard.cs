using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using ImGuiNET;
using Tidefang.Engine.Platform;

namespace Tidefang.Desktop.ImGuiPanel;

/// <summary>
/// Gives the panel library the game's clipboard (the system clipboard on the desktop), so copy and
/// paste in the panel's text fields use it. The text handed over stays valid until the next read.
/// </summary>
internal static unsafe class ImGuiClipboard
{
    private static IClipboard? clipboard;
    private static IntPtr lastText;

    public static void Install(ImGuiIOPtr io, IClipboard target)
    {
        clipboard = target;
        io.GetClipboardTextFn = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)&GetText;
        io.SetClipboardTextFn = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&SetText;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static IntPtr GetText(IntPtr userData)
    {
        try
        {
            var text = clipboard?.GetText() ?? "";
            if (lastText != IntPtr.Zero) Marshal.FreeHGlobal(lastText);
            var bytes = Encoding.UTF8.GetBytes(text);
            lastText = Marshal.AllocHGlobal(bytes.Length + 1);
            Marshal.Copy(bytes, 0, lastText, bytes.Length);
            ((byte*)lastText)[bytes.Length] = 0;
            return lastText;
        }
        catch (Exception)
        {
            return IntPtr.Zero;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void SetText(IntPtr userData, IntPtr text)
    {
        try
        {
            clipboard?.SetText(Marshal.PtrToStringUTF8(text) ?? "");
        }
        catch (Exception)
        {
            // Nothing may escape into native code; the copy is lost rather than the process.
        }
    }
}
