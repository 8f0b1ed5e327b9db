namespace Tidefang.Engine.Replays;

/// <summary>
/// Writes blocks of a recording to its file on a thread of its own, so the frame that fills a
/// block never waits on the disk. Blocks come from a small pool and go back to it once written;
/// the pool grows only while the disk lags behind. A failed write stops the writing (the session
/// goes on unrecorded) and is kept in <see cref="Failure"/>.
/// </summary>
internal sealed class BlockFileWriter : IDisposable
{
    public const int BlockSize = 16 * 1024;

    private readonly Stream stream;
    private readonly Thread thread;
    private readonly object gate = new();
    private readonly Queue<(byte[] Block, int Length)> pending = new(16);
    private readonly Stack<byte[]> free = new(8);
    private int writing;
    private bool closing;

    public BlockFileWriter(Stream stream)
    {
        this.stream = stream;
        for (int i = 0; i < 3; i++) free.Push(new byte[BlockSize]);
        thread = new Thread(Run) { IsBackground = true, Name = "recording writer" };
        thread.Start();
    }

    public Exception? Failure { get; private set; }

    public byte[] Rent()
    {
        lock (gate) return free.Count > 0 ? free.Pop() : new byte[BlockSize];
    }

    /// <summary>Queues <paramref name="length"/> bytes of <paramref name="block"/> to be written; the block is the writer's now.</summary>
    public void Submit(byte[] block, int length)
    {
        lock (gate)
        {
            if (closing) return;
            pending.Enqueue((block, length));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until everything submitted is written and flushed to the file.</summary>
    public void Drain()
    {
        lock (gate)
        {
            while (pending.Count > 0 || writing > 0) Monitor.Wait(gate);
        }
        try
        {
            if (Failure == null) stream.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Failure = e;
        }
    }

    private void Run()
    {
        while (true)
        {
            (byte[] Block, int Length) next;
            lock (gate)
            {
                while (pending.Count == 0 && !closing) Monitor.Wait(gate);
                if (pending.Count == 0) return;
                next = pending.Dequeue();
                writing++;
            }
            try
            {
                if (Failure == null) stream.Write(next.Block, 0, next.Length);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Failure = e;
            }
            lock (gate)
            {
                writing--;
                if (next.Block.Length == BlockSize && free.Count < 8) free.Push(next.Block);
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        Drain();
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        stream.Dispose();
    }
}
