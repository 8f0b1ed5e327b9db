using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Persistence;

namespace Tidefang.Bench;

/// <summary>
/// Cost of the save store on the frame path: a write-through set (one SQLite transaction in WAL
/// mode on a real file), a cached read, and a flush after a write.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _folder = null!;
    private KeyValueStore _file = null!;
    private KeyValueStore _memory = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tidefang-bench-" + Guid.NewGuid().ToString("N"));
        _file = new KeyValueStore(Path.Combine(_folder, "save.db"));
        _memory = new KeyValueStore(KeyValueStore.InMemory);
        for (var i = 0; i < 50; i++)
        {
            // A save of realistic size: the reads below look up one key among many.
            _file.SetInt("key" + i, i);
            _memory.SetInt("key" + i, i);
        }

        _file.SetInt("CurrentLevel", 3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        _memory.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A changed integer, written through to the file before returning.</summary>
    [Benchmark]
    public void SetIntWriteThrough() => _file.SetInt("CurrencyPref", ++_next);

    /// <summary>The same on the in-memory database: the SQLite cost without the file system.</summary>
    [Benchmark]
    public void SetIntInMemory() => _memory.SetInt("CurrencyPref", ++_next);

    /// <summary>Setting the value a key already holds: no write at all.</summary>
    [Benchmark]
    public void SetIntUnchanged() => _file.SetInt("CurrentLevel", 3);

    [Benchmark]
    public int CachedGetInt() => _file.GetInt("CurrentLevel");

    /// <summary>A write followed by a flush to permanent storage, as the debug camera editor saves.</summary>
    [Benchmark]
    public void SetFloatAndFlush()
    {
        _file.SetFloat("DebugCameraMain CameraCamPositionX", ++_next);
        _file.Flush();
    }
}
