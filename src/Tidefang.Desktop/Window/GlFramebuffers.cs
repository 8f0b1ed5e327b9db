using System.Runtime.InteropServices;

namespace Tidefang.Desktop.Window;

/// <summary>
/// The few GL calls the multisampled target needs that the window library's own GL layer does not
/// offer (multisampled renderbuffers, blits between framebuffers). The entry points are the ones
/// the window library loaded for its context, read from its exported function-pointer table, so
/// they belong to the same context and need no loader of their own. Null when the native library
/// has no such table.
/// </summary>
internal sealed unsafe class GlFramebuffers
{
    public const int FRAMEBUFFER = 0x8D40, READ_FRAMEBUFFER = 0x8CA8, DRAW_FRAMEBUFFER = 0x8CA9, RENDERBUFFER = 0x8D41;
    public const int COLOR_ATTACHMENT0 = 0x8CE0, DEPTH_STENCIL_ATTACHMENT = 0x821A;
    public const int RGBA8 = 0x8058, DEPTH24_STENCIL8 = 0x88F0;
    public const int FRAMEBUFFER_COMPLETE = 0x8CD5, COLOR_BUFFER_BIT = 0x4000, NEAREST = 0x2600;
    public const int MAX_SAMPLES = 0x8D57, SAMPLES = 0x80A9, BACK = 0x0405;

    public delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public delegate* unmanaged<int, uint, void> BindFramebuffer;
    public delegate* unmanaged<int, int> CheckFramebufferStatus;
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebuffer;
    public delegate* unmanaged<int, int*, void> GetIntegerv;
    public delegate* unmanaged<int, void> ReadBuffer;

    private GlFramebuffers()
    {
    }

    /// <summary>The entry points of the current context, or null when one is missing (a GL without framebuffer objects).</summary>
    public static GlFramebuffers? Load()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return null;
        var gl = new GlFramebuffers();
        bool all = true;
        nint Get(string name)
        {
            // Each export is a variable holding the function's address, filled when the context was made.
            if (!NativeLibrary.TryGetExport(lib, "glad_gl" + name, out var slot)) { all = false; return 0; }
            nint fn = *(nint*)slot;
            if (fn == 0) all = false;
            return fn;
        }
        gl.GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("GenFramebuffers");
        gl.DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("DeleteFramebuffers");
        gl.BindFramebuffer = (delegate* unmanaged<int, uint, void>)Get("BindFramebuffer");
        gl.CheckFramebufferStatus = (delegate* unmanaged<int, int>)Get("CheckFramebufferStatus");
        gl.GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("GenRenderbuffers");
        gl.DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("DeleteRenderbuffers");
        gl.BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Get("BindRenderbuffer");
        gl.RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Get("RenderbufferStorageMultisample");
        gl.FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Get("FramebufferRenderbuffer");
        gl.BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Get("BlitFramebuffer");
        gl.GetIntegerv = (delegate* unmanaged<int, int*, void>)Get("GetIntegerv");
        gl.ReadBuffer = (delegate* unmanaged<int, void>)Get("ReadBuffer");
        return all ? gl : null;
    }

    public int GetInteger(int name)
    {
        int value = 0;
        GetIntegerv(name, &value);
        return value;
    }
}
