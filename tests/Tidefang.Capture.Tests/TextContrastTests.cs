using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game;
using Color = Tidefang.Engine.Core.Color;

namespace Tidefang.Capture.Tests;

/// <summary>
/// The HUD's and the popups' texts stand out from what is behind them by a contrast ratio of at
/// least 4.5:1 (relative luminance of sRGB colours, (L1 + 0.05) / (L2 + 0.05)), measured on the
/// committed pictures the capture scripts made: the run's HUD over every tile set under every
/// theme, and every popup. The same scene is played headless to the same frame to find each
/// label's rectangle; in the picture, the glyphs are the pixels of the label's colour and what is
/// behind them the pixels two to three pixels off the glyphs' edges (the outline where a text has
/// one, else the panel or the sea), past the one-pixel blend of the glyphs' smoothing.
/// </summary>
public sealed class TextContrastTests
{
    public const double MinimumRatio = 4.5;

    private static readonly string Root = FindRoot();

    public static TheoryData<string, string, int> Pictures()
    {
        var data = new TheoryData<string, string, int>();
        // The picture script plays the preview script for each pair under its scene name, 150 frames in.
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "docs/captures/previews"), "*.png").Order())
            data.Add("docs/captures/previews/" + Path.GetFileName(file), "Preview-" + Path.GetFileNameWithoutExtension(file), 150);
        foreach (var script in Directory.GetFiles(Path.Combine(Root, "tools/Tidefang.Capture/scripts/popups"), "*.txt").Order())
        {
            // The last picture of a popup's script taken after frames alone (no input before it): the popup settled in.
            var parsed = CaptureScript.Parse(File.ReadAllText(script), Path.GetFileName(script));
            string? scene = null, shot = null;
            int frames = 0, shotFrames = 0;
            foreach (var c in parsed.Commands)
            {
                if (c.Kind == CommandKind.Scene) scene = c.Text;
                else if (c.Kind == CommandKind.Frames) frames += c.Number;
                else if (c.Kind == CommandKind.Shot) { shot = c.Text; shotFrames = frames; frames++; }
                else if (c.Kind is not (CommandKind.Size or CommandKind.Seed or CommandKind.Expect)) break;
            }
            if (scene != null && shot != null) data.Add("docs/captures/popups/" + shot, scene, shotFrames);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_text_reads_against_what_is_behind_it(string picture, string scene, int frames)
    {
        var path = Path.Combine(Root, picture);
        var image = LoadPixels(path, out int width, out int height);
        using var runtime = new Runtime();
        runtime.Ui.SetScreenSize(width, height);
        runtime.Random = new Tidefang.Engine.Randomness.RandomSource(1);
        GameEntry.Boot(runtime, scene);
        // The picture is taken on the frame after the script's frames.
        runtime.StepFrames(frames + 1, 1f / 60f);

        var failures = new List<string>();
        int measured = 0;
        var canvases = new List<Canvas>();
        runtime.Ui.GetRootCanvasesInDrawOrder(canvases);
        // Texts under a popup's dim are not read while it is open: only the canvases from the last dimmed one up count.
        int from = 0;
        for (int c = 0; c < canvases.Count; c++)
            if (HasDim(canvases[c], width, height)) from = c;
        for (int c = from; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenOverlay) continue;
            foreach (var label in canvas.Object.GetComponentsInChildren<Label>())
            {
                if (!label.Enabled || string.IsNullOrWhiteSpace(label.Text)) continue;
                float alpha = label.Color.A * CanvasGroup.GetAlpha(label.Object);
                if (alpha < 0.5f) continue;
                var rect = label.RectTransform!.GetScreenRect();
                var result = Measure(image, width, height, rect, label.Color, alpha);
                if (result == null) continue; // covered (a popup's dim over the HUD) or off the picture
                measured++;
                if (result.Value < MinimumRatio)
                    failures.Add($"{NamePath(label.Object)} \"{label.Text}\": {result.Value:0.00}:1");
            }
        }
        Assert.True(measured > 0, $"{picture}: no text was found in the picture (is it older than the layout? tools/regenerate-pictures.sh makes it anew)");
        Assert.True(failures.Count == 0, $"{picture}: texts under {MinimumRatio}:1\n" + string.Join("\n", failures));
    }

    private static bool HasDim(Canvas canvas, int width, int height)
    {
        foreach (var image in canvas.Object.GetComponentsInChildren<Image>())
        {
            if (!image.Enabled || image.Color.A * CanvasGroup.GetAlpha(image.Object) < 0.5f) continue;
            var r = image.RectTransform!.GetScreenRect();
            if (r.XMin <= 0.5f && r.YMin <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f && image.Color.R + image.Color.G + image.Color.B < 0.6f)
                return true;
        }
        return false;
    }

    [Fact]
    public void The_measure_tells_a_faint_text_from_an_outlined_one()
    {
        const int w = 200, h = 80;
        var image = new byte[w * h * 4];
        void Fill(int x0, int y0, int x1, int y1, byte r, byte g, byte b)
        {
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * w + x) * 4;
                    (image[i], image[i + 1], image[i + 2], image[i + 3]) = (r, g, b, 255);
                }
        }
        // A pale floor, a white bar of "glyphs" on it: faint. The same bar in a dark outline: clear.
        Fill(0, 0, w, h, 200, 220, 235);
        Fill(20, 30, 80, 50, 255, 255, 255);
        Fill(116, 24, 184, 56, 30, 40, 60);
        Fill(120, 30, 180, 50, 255, 255, 255);
        var faint = Measure(image, w, h, new Rect(10, h - 60, 80, 40), Color.White, 1f);
        var clear = Measure(image, w, h, new Rect(110, h - 60, 80, 40), Color.White, 1f);
        Assert.InRange(faint!.Value, 1.0, 1.6);
        Assert.True(clear!.Value > 10.0, $"{clear}");
        Assert.Null(Measure(image, w, h, new Rect(0, 0, 10, 10), Color.Black, 1f)); // no glyph of that colour there
    }

    /// <summary>
    /// The median contrast between the label's colour and the pixels 2 to 3 pixels off its glyphs,
    /// in the label's rectangle (screen pixels from the bottom-left, widened by the outline's reach);
    /// null when too few pixels of its colour are there to be its glyphs.
    /// </summary>
    internal static double? Measure(byte[] image, int width, int height, Rect rect, Color colour, float alpha)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(rect.XMin) - 6), x1 = Math.Min(width, (int)MathF.Ceiling(rect.XMax) + 6);
        int y0 = Math.Max(0, height - (int)MathF.Ceiling(rect.YMax) - 6), y1 = Math.Min(height, height - (int)MathF.Floor(rect.YMin) + 6);
        if (x1 - x0 < 4 || y1 - y0 < 4) return null;
        int w = x1 - x0, h = y1 - y0;

        // A see-through label is the label's colour over what is behind it: the box's middle colour stands in.
        var (r, g, b) = (colour.R * 255f, colour.G * 255f, colour.B * 255f);
        if (alpha < 0.99f)
        {
            var (mr, mg, mb) = Median(image, width, x0, y0, x1, y1);
            (r, g, b) = (r * alpha + mr * (1f - alpha), g * alpha + mg * (1f - alpha), b * alpha + mb * (1f - alpha));
        }
        var glyph = new bool[w * h];
        int count = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = ((y0 + y) * width + x0 + x) * 4;
                if (MathF.Abs(image[i] - r) <= 40f && MathF.Abs(image[i + 1] - g) <= 40f && MathF.Abs(image[i + 2] - b) <= 40f)
                {
                    glyph[y * w + x] = true;
                    count++;
                }
            }
        // A patch of the label's colour reaching the edge of the box is the panel or the world, not a glyph.
        count = DropEdgeTouching(glyph, w, h);
        if (count < 20) return null;

        double text = Luminance(r / 255f, g / 255f, b / 255f);
        var ratios = new List<double>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (glyph[y * w + x]) continue;
                int d = Distance(glyph, w, h, x, y, 3);
                if (d < 2) continue;
                if (d > 3) continue;
                int i = ((y0 + y) * width + x0 + x) * 4;
                double back = Luminance(image[i] / 255f, image[i + 1] / 255f, image[i + 2] / 255f);
                ratios.Add((Math.Max(text, back) + 0.05) / (Math.Min(text, back) + 0.05));
            }
        if (ratios.Count == 0) return null;
        ratios.Sort();
        return ratios[ratios.Count / 2];
    }

    // Clears every 4-connected patch of glyph pixels that touches the box's edge; the pixels left.
    private static int DropEdgeTouching(bool[] glyph, int w, int h)
    {
        var stack = new Stack<int>();
        for (int x = 0; x < w; x++) { stack.Push(x); stack.Push((h - 1) * w + x); }
        for (int y = 0; y < h; y++) { stack.Push(y * w); stack.Push(y * w + w - 1); }
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            if (!glyph[i]) continue;
            glyph[i] = false;
            int x = i % w, y = i / w;
            if (x > 0) stack.Push(i - 1);
            if (x < w - 1) stack.Push(i + 1);
            if (y > 0) stack.Push(i - w);
            if (y < h - 1) stack.Push(i + w);
        }
        int left = 0;
        foreach (var g in glyph) if (g) left++;
        return left;
    }

    // The Chebyshev distance to the nearest glyph pixel, up to max (max + 1 when none is that near).
    private static int Distance(bool[] glyph, int w, int h, int x, int y, int max)
    {
        for (int d = 1; d <= max; d++)
            for (int dy = -d; dy <= d; dy++)
                for (int dx = -d; dx <= d; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != d) continue;
                    int px = x + dx, py = y + dy;
                    if (px >= 0 && py >= 0 && px < w && py < h && glyph[py * w + px]) return d;
                }
        return max + 1;
    }

    private static (float, float, float) Median(byte[] image, int width, int x0, int y0, int x1, int y1)
    {
        var rs = new List<byte>(); var gs = new List<byte>(); var bs = new List<byte>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * width + x) * 4;
                rs.Add(image[i]); gs.Add(image[i + 1]); bs.Add(image[i + 2]);
            }
        rs.Sort(); gs.Sort(); bs.Sort();
        return (rs[rs.Count / 2], gs[gs.Count / 2], bs[bs.Count / 2]);
    }

    /// <summary>Relative luminance of an sRGB colour (channels 0..1).</summary>
    public static double Luminance(double r, double g, double b)
    {
        static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    private static byte[] LoadPixels(string path, out int width, out int height) =>
        PngPixels.Load(path, out width, out height) ?? throw new Xunit.Sdk.XunitException(path + " is missing or unreadable (tools/regenerate-pictures.sh makes it)");

    private static string NamePath(SceneObject o) => o.Transform.Parent == null ? o.Name : NamePath(o.Transform.Parent.Object) + "/" + o.Name;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Tidefang.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository's root (Tidefang.sln) is not above " + AppContext.BaseDirectory);
    }
}
