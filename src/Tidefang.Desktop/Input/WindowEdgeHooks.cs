using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidefang.Desktop.Platform;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Input;

/// <summary>
/// Listens to the window library's own mouse-button and key callbacks, ahead of raylib's (which
/// still run), so every edge lands in an <see cref="InputEdgeQueue"/> in the order it happened.
/// raylib keeps only the state of each button at the end of a poll, so without this a press and
/// release within one frame would be lost. The callbacks' setters live inside raylib's library
/// unexported; they are found through its symbol table and checked against two exported functions
/// first. When anything does not fit, <see cref="TryInstall"/> says no and the host polls instead.
/// </summary>
internal static unsafe class WindowEdgeHooks
{
    private const string SetMouseButton = "glfwSetMouseButtonCallback", SetKey = "glfwSetKeyCallback";
    private static readonly string[] Checks = { "InitWindow", "GetKeyPressed" };

    private static InputEdgeQueue? queue;
    private static Key?[] keyOf = Array.Empty<Key?>();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> nextMouse;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> nextKey;

    /// <summary>Hooks the open window's callbacks to feed <paramref name="edges"/>. Call after the window opened.</summary>
    public static bool TryInstall(InputEdgeQueue edges, IReadOnlyDictionary<KeyboardKey, Key> keys)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var path = LoadedPath("libraylib.so");
            if (path == null) return false;
            if (!NativeLibrary.TryLoad(path, out var lib)) return false;
            var names = new List<string>(Checks) { SetMouseButton, SetKey };
            var offsets = ElfSymbols.Find(path, names);
            if (!offsets.TryGetValue(SetMouseButton, out var mouseAt) || !offsets.TryGetValue(SetKey, out var keyAt)) return false;
            // The load address follows from an exported function; a second one must agree.
            nint? baseAddress = null;
            foreach (var check in Checks)
            {
                if (!offsets.TryGetValue(check, out var off) || !NativeLibrary.TryGetExport(lib, check, out var exported)) return false;
                nint b = exported - (nint)off;
                if (baseAddress is nint known && known != b) return false;
                baseAddress = b;
            }
            if (baseAddress is not nint at || (at & 0xFFF) != 0) return false;

            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            queue = edges;
            int max = 0;
            foreach (var k in keys.Keys) max = Math.Max(max, (int)k);
            keyOf = new Key?[max + 1];
            foreach (var (rk, key) in keys) keyOf[(int)rk] = key;

            var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(at + (nint)mouseAt);
            var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(at + (nint)keyAt);
            nextMouse = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setMouse(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
            nextKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    // Actions of the window library: 0 release, 1 press, 2 repeat.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == 0 && action is 0 or 1) queue?.Button(action == 1, Raylib.GetMousePosition());
        }
        catch (Exception)
        {
            // Nothing may escape into native code; the edge is lost rather than the process.
        }
        if (nextMouse != null) nextMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        try
        {
            if (action is 0 or 1 && (uint)key < (uint)keyOf.Length && keyOf[key] is Key k) queue?.KeyEdge(k, action == 1);
        }
        catch (Exception)
        {
        }
        if (nextKey != null) nextKey(window, key, scancode, action, mods);
    }

    /// <summary>The full path of a loaded library whose file name is <paramref name="fileName"/>.</summary>
    private static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path) == fileName) return path;
        }
        return null;
    }
}
