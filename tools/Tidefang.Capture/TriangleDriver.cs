using System.Numerics;
using Raylib_cs;
using Tidefang.Desktop;

namespace Tidefang.Capture;

/// <summary>
/// Draws a white triangle on black through the host's own frame (the game is not drawn) and saves
/// it the way a script's "shot" does: a check that a saved picture holds the smoothed edges the
/// window shows. Its slanted sides cross pixels part-way, so with multisampling the picture has
/// greys between the white and the black; without, only the two.
/// </summary>
internal sealed class TriangleDriver(string path) : IHostDriver
{
    // A frame or two first, so the window has its size and the game has booted under it.
    private const int ShotFrame = 2;

    public bool Finished { get; private set; }

    public void BeforeFrame(HostFrame frame)
    {
        if (frame.Index > ShotFrame)
        {
            Finished = true;
            return;
        }
        frame.DrawGame = false;
        frame.StepGame = false;
    }

    public void AfterDraw(HostFrame frame)
    {
        if (frame.Index != ShotFrame) return;
        float w = frame.Width, h = frame.Height;
        // Counter-clockwise on screen, as the window library wants it.
        Raylib.DrawTriangle(new Vector2(w * 0.5f, h * 0.1f), new Vector2(w * 0.15f, h * 0.85f), new Vector2(w * 0.9f, h * 0.7f), Color.White);
        frame.Host.SavePng(path);
        Console.WriteLine($"capture: wrote {path} ({frame.Width}x{frame.Height}, frame {frame.Index})");
    }
}
