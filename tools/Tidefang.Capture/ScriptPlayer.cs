using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tidefang.Balance.Bots;
using Tidefang.Desktop;
using Tidefang.Desktop.Input;
using Tidefang.Engine.Input;

namespace Tidefang.Capture;

/// <summary>
/// Plays a <see cref="CaptureScript"/> into the host frame by frame: queued input reaches the next
/// frame that runs, "shot" saves the frame it runs, "bench" times empty and game frames in turn.
/// </summary>
internal sealed class ScriptPlayer : IHostDriver
{
    private const int BenchBlock = 30;

    private readonly CaptureScript script;
    private readonly string outputFolder;
    private int pc;
    private int framesLeft;
    private readonly List<PointerSample> queued = new();
    private readonly List<(Key Key, CommandKind Kind)> queuedKeys = new();
    private float queuedWheel;
    private readonly Dictionary<int, Vector2> pointers = new(); // top-left pixel positions of pointers that are down
    private string? pendingShot;
    private (int w, int h)? resizeTo;
    private int resizeFrames;
    private (int id, Vector2 from, Vector2 to, int steps, int done)? drag;
    private int? releaseAfterFrame;
    private readonly bool keepGoing;
    private readonly Dictionary<string, float> memory = new();
    private readonly float frameTime;

    // "pilot" state: the bot's finger, the frames it has left, the run's tutorial it answers.
    private FingerPilot? pilot;
    // A pilot whose time ran out keeps its finger down, so the next "pilot" of its kind goes on
    // from there (a shot between them is a frame of a still finger, not a lift).
    private (FingerPilot Finger, int Kind)? heldPilot;
    private int pilotFramesLeft;
    private Tidefang.Game.Run.Tutorial? pilotTutorial;
    private Tidefang.Game.Run.Gameplay? pilotRun;

    // Bench state
    private bool benchActive;
    private int benchLeft;
    private int benchFrames;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastStamp = -1;
    private bool lastWasGame;
    private readonly List<double> emptyTimes = new(), gameTimes = new();
    private long lastAllocated, gameAllocated;
    private int maxDrawCalls;
    private long drawCallSum;
    private int drawCallFrames;

    // "time" state: each frame's wall time, from one BeforeFrame to the next.
    private readonly List<double> timed = new();
    private bool timing;
    private int timeTarget, timeLine;
    private double timeStamp;

    public ScriptPlayer(CaptureScript script, int firstCommand, string outputFolder, bool keepGoing = false, float frameTime = 1f / 60f)
    {
        this.frameTime = frameTime;
        this.keepGoing = keepGoing;
        this.script = script;
        pc = firstCommand;
        this.outputFolder = outputFolder;
    }

    public bool Finished { get; private set; }

    /// <summary>The first expectation that did not hold: the script's line, the expectation and what was seen; null while all held.</summary>
    public string? Failure { get; private set; }

    /// <summary>Expectations checked and found true.</summary>
    public int ExpectationsMet { get; private set; }
    public List<string> Written { get; } = new();
    public string? BenchReport { get; private set; }

    public void BeforeFrame(HostFrame frame)
    {
        if (timing) TimeFrame();
        if (benchActive)
        {
            BenchFrame(frame);
            return;
        }
        if (resizeTo is { } r)
        {
            if ((frame.Width != r.w || frame.Height != r.h) && resizeFrames++ < 60)
            {
                Deliver(frame);
                return;
            }
            resizeTo = null;
        }
        while (framesLeft == 0 && drag == null && pilot == null && !benchActive && resizeTo == null && pc < script.Commands.Count && Failure == null)
            Execute(script.Commands[pc++], frame);
        if (Failure != null)
        {
            Finished = true;
            return;
        }
        if (benchActive)
        {
            BenchFrame(frame);
            return;
        }
        if (resizeTo != null)
        {
            Deliver(frame);
            return;
        }
        if (drag is { } d)
        {
            var p = Vector2.Lerp(d.from, d.to, (d.done + 1) / (float)d.steps);
            pointers[d.id] = p;
            queued.Add(new PointerSample(d.id, PointerPhase.Move, ToEngine(p, frame)));
            drag = d.done + 1 >= d.steps ? null : d with { done = d.done + 1 };
            Deliver(frame);
            return;
        }
        if (pilot != null)
        {
            PilotFrame(frame);
            return;
        }
        if (framesLeft == 0)
        {
            if (queued.Count > 0 || queuedKeys.Count > 0)
            {
                // Input left at the end of the script still gets its frame.
                Deliver(frame);
                return;
            }
            Finished = true;
            return;
        }
        framesLeft--;
        Deliver(frame);
    }

    public void AfterDraw(HostFrame frame)
    {
        if (pendingShot != null && framesLeft == 0)
        {
            var path = Path.Combine(outputFolder, pendingShot);
            frame.Host.SavePng(path);
            Written.Add(path);
            Console.WriteLine($"capture: wrote {path} ({frame.Width}x{frame.Height}, frame {frame.Index})");
            pendingShot = null;
        }
        if (releaseAfterFrame is int id)
        {
            releaseAfterFrame = null;
            Release(id, frame);
        }
        if (benchActive && frame.DrawGame)
        {
            maxDrawCalls = Math.Max(maxDrawCalls, frame.Host.DrawCalls);
            drawCallSum += frame.Host.DrawCalls;
            drawCallFrames++;
        }
    }

    private void Execute(ScriptCommand c, HostFrame frame)
    {
        var pos = new Vector2(c.X.Resolve(frame.Width), c.Y.Resolve(frame.Height));
        switch (c.Kind)
        {
            case CommandKind.Size:
                frame.Host.SetWindowSize(c.Number, c.Id);
                resizeTo = (c.Number, c.Id);
                resizeFrames = 0;
                break;
            case CommandKind.Frames: framesLeft = c.Number; break;
            case CommandKind.Press:
                pointers[c.Id] = pos;
                queued.Add(new PointerSample(c.Id, PointerPhase.Down, ToEngine(pos, frame)));
                break;
            case CommandKind.Move:
                pointers[c.Id] = pos;
                queued.Add(new PointerSample(c.Id, PointerPhase.Move, ToEngine(pos, frame)));
                break;
            case CommandKind.Drag:
                var from = pointers.TryGetValue(c.Id, out var p) ? p : pos;
                drag = (c.Id, from, pos, c.Number, 0);
                break;
            case CommandKind.Release: Release(c.Id, frame); break;
            case CommandKind.Tap:
                pointers[c.Id] = pos;
                queued.Add(new PointerSample(c.Id, PointerPhase.Down, ToEngine(pos, frame)));
                releaseAfterFrame = c.Id;
                framesLeft = 1;
                break;
            case CommandKind.Key:
            case CommandKind.KeyDown:
            case CommandKind.KeyUp: queuedKeys.Add(((Key)c.Number, c.Kind)); break;
            case CommandKind.Wheel: queuedWheel += c.Number; break;
            case CommandKind.Shot:
                pendingShot = c.Text;
                framesLeft = 1;
                break;
            case CommandKind.Bench:
                benchActive = true;
                benchLeft = c.Number * 2;
                benchFrames = 0;
                emptyTimes.Clear();
                gameTimes.Clear();
                // Room for every sample up front, so the measuring itself allocates nothing.
                emptyTimes.EnsureCapacity(c.Number);
                gameTimes.EnsureCapacity(c.Number);
                lastStamp = -1;
                gameAllocated = 0;
                maxDrawCalls = 0;
                drawCallSum = 0;
                drawCallFrames = 0;
                break;
            case CommandKind.Expect: Expect(c, frame); break;
            case CommandKind.Time:
                framesLeft = c.Number;
                timing = true;
                timeTarget = c.Number;
                timeLine = c.Line;
                timed.Clear();
                timed.EnsureCapacity(c.Number);
                timeStamp = clock.Elapsed.TotalSeconds;
                break;
            case CommandKind.Pilot:
                pilot = heldPilot is { } held && held.Kind == c.Number && held.Finger.Down
                    ? held.Finger
                    : new FingerPilot((Pilot)c.Number, (int)MathF.Round(BotRun.ReactionSeconds / frameTime));
                heldPilot = (pilot, c.Number);
                pilotFramesLeft = (int)MathF.Ceiling(c.Seconds / frameTime);
                pilotRun = null;
                pilotTutorial = null;
                break;
            case CommandKind.Msaa: frame.Host.AntiAliasing = (Tidefang.Game.Platform.AntiAliasing)c.Number; break;
            default:
                throw new InvalidOperationException($"line {c.Line}: {c.Kind} only works before the first frame.");
        }
    }

    // Commands run before the frame they feed: by now the frames before have run whole.
    private void Expect(ScriptCommand c, HostFrame frame)
    {
        string? seen;
        try
        {
            seen = c.Expectation!.Check(frame.Host.Runtime, memory);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            seen = e.Message;
        }
        if (seen == null)
        {
            ExpectationsMet++;
            return;
        }
        string failure = $"{script.Source}:{c.Line}: {c.Expectation}: saw {seen} (frame {frame.Index})";
        // While a script is being written every failure is worth seeing in one run.
        if (keepGoing) Console.Error.WriteLine($"capture: FAILED {failure}");
        FailureCount++;
        if (!keepGoing) Failure = failure;
    }

    /// <summary>Expectations that did not hold (with --keep-going, all of them; else at most one).</summary>
    public int FailureCount { get; private set; }

    private void Release(int id, HostFrame frame)
    {
        // An id with no stored position is ignored, so a second release sends no second up.
        if (!pointers.Remove(id, out var at)) return;
        queued.Add(new PointerSample(id, PointerPhase.Up, ToEngine(at, frame)));
    }

    private void Deliver(HostFrame frame)
    {
        frame.Pointer.AddRange(queued);
        // A scripted "key" goes down and up within one frame: it reads as pressed (and released) in
        // it; "keydown" holds it until its "keyup".
        foreach (var (k, kind) in queuedKeys)
        {
            if (kind != CommandKind.KeyUp) frame.Keys.Add((k, true));
            if (kind != CommandKind.KeyDown) frame.Keys.Add((k, false));
        }
        frame.Wheel += queuedWheel;
        queued.Clear();
        queuedKeys.Clear();
        queuedWheel = 0f;
    }

    // One frame of the bot's finger, fed in where "press", "move" and "release" go. The finger
    // touches where a player's thumb rests, below the middle of the window, and moves sideways.
    private void PilotFrame(HostFrame frame)
    {
        var runtime = frame.Host.Runtime;
        var touch = new Vector2(frame.Width * 0.5f, frame.Height * 0.38f);
        var run = Tidefang.Game.Run.Gameplay.Of(runtime);
        if (run != pilotRun)
        {
            pilotRun = run;
            pilotTutorial = run == null ? null : runtime.Scenes.FindFirst<Tidefang.Game.Run.Tutorial>(includeInactive: true);
        }
        bool ended = ScriptExpectation.OpenPopups(runtime).Count > 0 || run == null || run.IsOver;
        if (pilotFramesLeft <= 0 && !ended)
        {
            pilot = null;
            Deliver(frame);
            return;
        }
        bool over = ended;
        if (over || run!.player.BossEngaged)
        {
            if (pilot!.Down)
            {
                Release(0, frame);
                pilot.Lifted();
            }
            if (over) pilot = null;
            Deliver(frame);
            if (over) Console.WriteLine($"capture: pilot let go at frame {frame.Index}");
            return;
        }
        pilotFramesLeft--;
        switch (pilot!.Decide(runtime, run.player, pilotTutorial, out float dx))
        {
            case FingerAction.Press:
                pointers[0] = touch;
                queued.Add(new PointerSample(0, PointerPhase.Down, ToEngine(touch, frame)));
                break;
            case FingerAction.Move:
                var at = touch + new Vector2(dx, 0f);
                pointers[0] = at;
                queued.Add(new PointerSample(0, PointerPhase.Move, ToEngine(at, frame)));
                break;
            case FingerAction.Release:
                Release(0, frame);
                break;
        }
        Deliver(frame);
    }

    /// <summary>
    /// Script positions count y down from the top, the engine's count up from the bottom: in a
    /// frame 720 high, y 100 becomes 620. Stored positions stay top-left, so each conversion uses
    /// the height of the frame at hand.
    /// </summary>
    private static Vector2 ToEngine(Vector2 topLeft, HostFrame frame) => new(topLeft.X, frame.Height - topLeft.Y);

    // The time since the last stamp belongs to the frame that ran then: each call ends one timed frame.
    private void TimeFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        timed.Add(now - timeStamp);
        timeStamp = now;
        if (timed.Count < timeTarget) return;
        var sorted = timed.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2], longest = sorted[^1];
        string report = string.Create(CultureInfo.InvariantCulture,
            $"time (line {timeLine}): {timed.Count} frames, median {median * 1000:F2} ms, longest {longest * 1000:F2} ms (frame {timed.IndexOf(longest) + 1}, {longest / Math.Max(median, 1e-9):F2}x the median), second longest {sorted[^2] * 1000:F2} ms");
        // The frames that stand out: what a player feels as a hitch.
        var over = new System.Text.StringBuilder();
        int overCount = 0;
        for (int i = 0; i < timed.Count; i++)
        {
            if (timed[i] <= 2 * median) continue;
            overCount++;
            if (overCount <= 8) over.Append(CultureInfo.InvariantCulture, $"{(overCount > 1 ? ", " : "")}frame {i + 1} {timed[i] * 1000:F1} ms");
        }
        report += overCount == 0 ? "; no frame over 2x the median" : $"; {overCount} frames over 2x the median ({over}{(overCount > 8 ? ", ..." : "")})";
        Console.WriteLine(report);
        File.AppendAllText(Path.Combine(outputFolder, "bench.txt"), report + Environment.NewLine);
        if (Environment.GetEnvironmentVariable("TIDEFANG_TIME_ALL") == "1")
            Console.WriteLine(string.Join(" ", timed.Take(30).Select(t => (t * 1000).ToString("F1", CultureInfo.InvariantCulture))));
        timing = false;
    }

    private void BenchFrame(HostFrame frame)
    {
        // Both readings are taken before any other work, and they close the previous frame's
        // interval. benchFrames has already moved past that frame, so a remainder of 1 means it
        // was the first of its block.
        double now = clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // The time since the last stamp belongs to the frame that ran then. The first frame of each
        // block is left out: it pays for the switch between kinds.
        if (lastStamp >= 0 && benchFrames % BenchBlock != 1)
        {
            (lastWasGame ? gameTimes : emptyTimes).Add(now - lastStamp);
            if (lastWasGame) gameAllocated += allocated - lastAllocated;
        }
        lastStamp = now;
        lastAllocated = allocated;
        // Checked after the sample is stored, so the last measured frame is counted before the
        // report is made.
        if (benchLeft == 0)
        {
            FinishBench(frame);
            return;
        }
        // Frames 0 to 29 are empty, 30 to 59 run the game, and so on. Alternating blocks spreads
        // slow drift in machine speed over both kinds.
        bool game = benchFrames / BenchBlock % 2 == 1;
        frame.DrawGame = game;
        frame.StepGame = game;
        lastWasGame = game;
        benchFrames++;
        benchLeft--;
        Deliver(frame);
    }

    private void FinishBench(HostFrame frame)
    {
        double empty = Median(emptyTimes) * 1000, game = Median(gameTimes) * 1000;
        BenchReport = string.Create(CultureInfo.InvariantCulture,
            $"bench {frame.Width}x{frame.Height}: empty frame {empty:F3} ms, game frame {game:F3} ms, ratio {game / Math.Max(empty, 1e-6):F2} " +
            $"(mean {Mean(emptyTimes) * 1000:F3} / {Mean(gameTimes) * 1000:F3} ms, p95 {Percentile(emptyTimes, 0.95) * 1000:F3} / {Percentile(gameTimes, 0.95) * 1000:F3} ms; " +
            $"{emptyTimes.Count} + {gameTimes.Count} frames timed, {(drawCallFrames > 0 ? (double)drawCallSum / drawCallFrames : 0):F1} draw calls a frame, up to {maxDrawCalls}, " +
            $"{(gameTimes.Count > 0 ? gameAllocated / gameTimes.Count : 0)} bytes allocated per game frame)");
        Console.WriteLine(BenchReport);
        File.AppendAllText(Path.Combine(outputFolder, "bench.txt"), BenchReport + Environment.NewLine);
        benchFrames = 0;
        benchActive = false;
        // This frame runs normally.
        frame.DrawGame = true;
        frame.StepGame = true;
        Deliver(frame);
    }

    private static double Mean(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        double sum = 0;
        foreach (var x in xs) sum += x;
        return sum / xs.Count;
    }

    private static double Median(List<double> xs) => Percentile(xs, 0.5);

    // The nearest-rank percentile: the smallest sample that at least the given share is not above.
    private static double Percentile(List<double> xs, double share)
    {
        if (xs.Count == 0) return 0;
        var s = xs.ToArray();
        Array.Sort(s);
        int rank = (int)Math.Ceiling(share * s.Length);
        return s[Math.Clamp(rank - 1, 0, s.Length - 1)];
    }
}
