namespace Tidefang.Desktop.ImGuiPanel;

/// <summary>The last frames' real durations, in milliseconds, for the frame-rate graph (a ring, oldest first from <see cref="Offset"/>).</summary>
internal sealed class FrameTimes
{
    public const int Count = 180;

    private readonly float[] milliseconds = new float[Count];
    private double last = double.NaN;
    private double sum;
    private int samples;
    private string caption = "";
    private double average = double.NaN;
    private bool captionStale;

    public float[] Milliseconds => milliseconds;

    /// <summary>Index of the oldest sample.</summary>
    public int Offset { get; private set; }

    /// <summary>A short caption of the recent average ("60 fps  16.7 ms"), refreshed twice a second (written only when read, so a hidden graph allocates nothing).</summary>
    public string Caption
    {
        get
        {
            if (captionStale)
            {
                caption = $"{1000.0 / average:0} fps  {average:0.0} ms";
                captionStale = false;
            }
            return caption;
        }
    }

    /// <summary>Records the frame that started at <paramref name="seconds"/> on the host's clock.</summary>
    public void Record(double seconds)
    {
        if (!double.IsNaN(last))
        {
            float ms = (float)((seconds - last) * 1000.0);
            milliseconds[Offset] = ms;
            Offset = (Offset + 1) % Count;
            sum += ms;
            samples++;
            if (sum >= 500.0)
            {
                average = sum / samples;
                captionStale = true;
                sum = 0;
                samples = 0;
            }
        }
        last = seconds;
    }
}
