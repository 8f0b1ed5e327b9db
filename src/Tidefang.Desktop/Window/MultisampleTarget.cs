namespace Tidefang.Desktop.Window;

/// <summary>
/// An offscreen framebuffer with multisampled colour and depth, at the size of the window's own
/// framebuffer. A frame is drawn into it and then resolved (blitted) into the window's back buffer,
/// which is single-sampled: what is shown and what a screenshot reads back are then the same
/// smoothed picture, and multisampling can be switched on and off between frames without making
/// the window again.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private readonly GlFramebuffers gl;
    private uint framebuffer, colour, depth;

    private MultisampleTarget(GlFramebuffers gl, int samples)
    {
        this.gl = gl;
        Samples = samples;
    }

    public int Samples { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// A target of <paramref name="samples"/> samples (fewer where the GL allows fewer), or null with
    /// <paramref name="problem"/> saying why where the GL cannot make one.
    /// </summary>
    public static MultisampleTarget? Create(int samples, int width, int height, out string problem)
    {
        var gl = GlFramebuffers.Load();
        if (gl == null)
        {
            problem = "the GL has no framebuffer objects";
            return null;
        }
        int most = gl.GetInteger(GlFramebuffers.MAX_SAMPLES);
        if (most < 2)
        {
            problem = "the GL has no multisampled framebuffers";
            return null;
        }
        var target = new MultisampleTarget(gl, Math.Min(samples, most));
        if (!target.Allocate(width, height))
        {
            target.Dispose();
            problem = "the GL could not complete a multisampled framebuffer";
            return null;
        }
        problem = "";
        return target;
    }

    /// <summary>Makes the buffers anew at another size (the window was resized); false when the GL refused.</summary>
    public bool Resize(int width, int height) => (width == Width && height == Height) || Allocate(width, height);

    private bool Allocate(int width, int height)
    {
        Release();
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        uint id;
        gl.GenFramebuffers(1, &id);
        framebuffer = id;
        gl.GenRenderbuffers(1, &id);
        colour = id;
        gl.GenRenderbuffers(1, &id);
        depth = id;
        gl.BindRenderbuffer(GlFramebuffers.RENDERBUFFER, colour);
        gl.RenderbufferStorageMultisample(GlFramebuffers.RENDERBUFFER, Samples, GlFramebuffers.RGBA8, Width, Height);
        gl.BindRenderbuffer(GlFramebuffers.RENDERBUFFER, depth);
        gl.RenderbufferStorageMultisample(GlFramebuffers.RENDERBUFFER, Samples, GlFramebuffers.DEPTH24_STENCIL8, Width, Height);
        gl.BindRenderbuffer(GlFramebuffers.RENDERBUFFER, 0);
        gl.BindFramebuffer(GlFramebuffers.FRAMEBUFFER, framebuffer);
        gl.FramebufferRenderbuffer(GlFramebuffers.FRAMEBUFFER, GlFramebuffers.COLOR_ATTACHMENT0, GlFramebuffers.RENDERBUFFER, colour);
        gl.FramebufferRenderbuffer(GlFramebuffers.FRAMEBUFFER, GlFramebuffers.DEPTH_STENCIL_ATTACHMENT, GlFramebuffers.RENDERBUFFER, depth);
        bool complete = gl.CheckFramebufferStatus(GlFramebuffers.FRAMEBUFFER) == GlFramebuffers.FRAMEBUFFER_COMPLETE;
        gl.BindFramebuffer(GlFramebuffers.FRAMEBUFFER, 0);
        return complete;
    }

    /// <summary>What is drawn from now on goes into this target (flush the batch first).</summary>
    public void Bind() => gl.BindFramebuffer(GlFramebuffers.FRAMEBUFFER, framebuffer);

    /// <summary>
    /// Resolves what was drawn into the window's back buffer and leaves the window's framebuffer
    /// bound, for reading it or showing it (flush the batch first).
    /// </summary>
    public void ResolveToWindow()
    {
        gl.BindFramebuffer(GlFramebuffers.READ_FRAMEBUFFER, framebuffer);
        gl.BindFramebuffer(GlFramebuffers.DRAW_FRAMEBUFFER, 0);
        gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlFramebuffers.COLOR_BUFFER_BIT, GlFramebuffers.NEAREST);
        gl.BindFramebuffer(GlFramebuffers.FRAMEBUFFER, 0);
    }

    private void Release()
    {
        uint id;
        if (framebuffer != 0) { id = framebuffer; gl.DeleteFramebuffers(1, &id); }
        if (colour != 0) { id = colour; gl.DeleteRenderbuffers(1, &id); }
        if (depth != 0) { id = depth; gl.DeleteRenderbuffers(1, &id); }
        framebuffer = colour = depth = 0;
    }

    public void Dispose() => Release();
}
