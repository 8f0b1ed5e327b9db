using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Replays;
using Tidefang.Game;
using Tidefang.Game.Platform;

namespace Tidefang.Bench;

/// <summary>
/// The size of a recording of an ordinary run: level 1 from an empty store for a minute of frames
/// that wander around 1/60 s, the finger down and moving every frame as it steers, a pause and a
/// resume, a few taps and arrow keys. The setup prints bytes per minute; the benchmark is one
/// recorded frame of that run.
/// </summary>
[MemoryDiagnoser]
public class RecordingSizeBenchmarks
{
    private Runtime runtime = null!;
    private SessionRecorder recorder = null!;
    private readonly CountingStream file = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        runtime = new Runtime { Random = new Tidefang.Engine.Randomness.RandomSource(4) };
        recorder = SessionRecorder.Start(runtime, new RecordingHeader { Build = "bench", Width = 540, Height = 960 }, file);
        GameEntry.Boot(runtime);
        double seconds = 0;
        while (seconds < 60)
        {
            seconds += Frame();
        }
        recorder.Flush();
        Console.WriteLine($"// recording: {file.Written} bytes for {frame} frames, {seconds:0.0} s: {file.Written / (seconds / 60) / 1024:0.0} KB per minute");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Close();
        runtime.Dispose();
    }

    [Benchmark]
    public float RecordedFrame() => Frame();

    private float Frame()
    {
        int f = frame++;
        var touch = new Vector2(270f, 360f);
        if (f == 60) runtime.Input.Press(0, touch);
        if (f > 60) runtime.Input.Move(0, touch + new Vector2(MathF.Sin(f * 0.02f) * 150f, MathF.Cos(f * 0.05f) * 3f));
        if (f % 900 == 400) runtime.Keyboard.KeyDown(Key.Escape);
        if (f % 900 == 402) runtime.Keyboard.KeyUp(Key.Escape);
        if (f % 900 == 460) runtime.Keyboard.KeyDown(Key.Escape);
        if (f % 900 == 461) runtime.Keyboard.KeyUp(Key.Escape);
        if (f % 300 == 150) runtime.Keyboard.KeyDown(Key.Left);
        if (f % 300 == 200) runtime.Keyboard.KeyUp(Key.Left);
        runtime.SetScreenSize(540, 960);
        float dt = 1f / 60f + ((f * 7919) % 11 - 5) * 0.0015f;
        runtime.Step(dt);
        return dt;
    }

    /// <summary>A file that only counts what is written to it.</summary>
    private sealed class CountingStream : Stream
    {
        private long written;
        public long Written => Interlocked.Read(ref written);
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Written;
        public override long Position { get => Written; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Interlocked.Add(ref written, count);
    }
}
