using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Tidefang.Desktop.Rendering;

/// <summary>
/// Draws the panel library's triangle lists with raylib: one texture (the font atlas, whose white
/// pixel serves untextured shapes), vertex colours, and each command's clip rectangle as a scissor.
/// </summary>
internal sealed unsafe class ImGuiRenderer : IDisposable
{
    private Texture2D fontTexture;

    /// <summary>Uploads the font atlas and returns the id the panel's draw commands will carry.</summary>
    public IntPtr UploadFont(IntPtr pixels, int width, int height)
    {
        var image = new Image
        {
            Data = (void*)pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        fontTexture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(fontTexture, TextureFilter.Bilinear);
        return (IntPtr)fontTexture.Id;
    }

    public void Render(ImDrawDataPtr data, int framebufferHeight)
    {
        if (data.NativePtr == null || data.CmdListsCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var origin = data.DisplayPos;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                int x = (int)(clip.X - origin.X), y = (int)(clip.Y - origin.Y);
                int w = (int)(clip.Z - clip.X), h = (int)(clip.W - clip.Y);
                if (w <= 0 || h <= 0) continue;
                Rlgl.EnableScissorTest();
                // The scissor is in framebuffer pixels, which a high-density screen has more of.
                float k = Raylib.GetScreenHeight() > 0 ? Raylib.GetRenderHeight() / (float)Raylib.GetScreenHeight() : 1f;
                Rlgl.Scissor((int)(x * k), (int)((framebufferHeight - (y + h)) * k), (int)(w * k), (int)(h * k));
                Triangles(vertices + cmd.VtxOffset, indices + cmd.IdxOffset, (int)cmd.ElemCount, (uint)cmd.TextureId);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Triangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        // Runs of one colour (a line of text, a button face) set it once: a call less per vertex.
        uint colour = 0;
        bool colourSet = false;
        for (int i = 0; i + 2 < count; i += 3)
        {
            if (Rlgl.CheckRenderBatchLimit(3))
            {
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(texture);
                colourSet = false;
            }
            for (int k = 0; k < 3; k++)
            {
                ref readonly var v = ref vertices[indices[i + k]];
                if (!colourSet || v.col != colour)
                {
                    colour = v.col;
                    colourSet = true;
                    Rlgl.Color4ub((byte)colour, (byte)(colour >> 8), (byte)(colour >> 16), (byte)(colour >> 24));
                }
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.pos.X, v.pos.Y);
            }
        }
        Rlgl.End();
    }

    public void Dispose()
    {
        if (fontTexture.Id != 0) Raylib.UnloadTexture(fontTexture);
    }
}
