using Microsoft.Data.Sqlite;

namespace Tidefang.Engine.Persistence;

public sealed partial class KeyValueStore
{
    // Depth of open transactions; changes made meanwhile wait in _inTransaction for the outermost commit.
    private int _transactionDepth;
    private readonly HashSet<string> _inTransaction = new(StringComparer.Ordinal);
    private bool _deleteAllInTransaction;

    /// <summary>True while a <see cref="BeginTransaction"/> is open.</summary>
    public bool InTransaction => _transactionDepth > 0;

    /// <summary>
    /// Groups every change until the returned scope is disposed into one atomic write: a kill at
    /// any moment leaves the file with all of them or none. Reads inside see the changes at once.
    /// Scopes nest; only the outermost one writes. There is no rollback: what was set stays set,
    /// and leaving the scope by an exception writes what was changed so far.
    /// <code>using (store.BeginTransaction()) { store.SetFloat("coins", c - price); store.SetString("board", json); }</code>
    /// </summary>
    public Transaction BeginTransaction()
    {
        ThrowIfUnusable(string.Empty);
        _transactionDepth++;
        return new Transaction(this);
    }

    /// <summary>An open group of changes; disposing it ends the group (the outermost writes it).</summary>
    public readonly struct Transaction : IDisposable
    {
        private readonly KeyValueStore? _store;

        internal Transaction(KeyValueStore store) => _store = store;

        public void Dispose() => _store?.EndTransaction();
    }

    /// <summary>A store closed inside a transaction still writes what the transaction holds.</summary>
    private void CommitOpenTransaction()
    {
        if (_transactionDepth == 0)
        {
            return;
        }

        _transactionDepth = 1;
        EndTransaction();
    }

    private void EndTransaction()
    {
        if (_transactionDepth == 0 || --_transactionDepth > 0 || _disposed)
        {
            return;
        }

        if (!_deleteAllInTransaction && _inTransaction.Count == 0)
        {
            return;
        }

        bool deleteAll = _deleteAllInTransaction;
        _deleteAllInTransaction = false;
        try
        {
            WriteKeysAtomically(_inTransaction, deleteAll);
            if (deleteAll)
            {
                _unsaved.Clear();
            }
            WriteSucceeded();
        }
        catch (SqliteException exception)
        {
            KeepUnsaved(_inTransaction, exception);
        }
        finally
        {
            _inTransaction.Clear();
        }
    }

    /// <summary>
    /// A group write that failed: its keys stay in memory and are retried together by the next
    /// flush (or the next change of each key).
    /// </summary>
    private void KeepUnsaved(IEnumerable<string> keys, SqliteException exception)
    {
        foreach (var key in keys)
        {
            _unsaved.Add(key);
        }

        WriteFailed(exception, key: null);
    }

    /// <summary>Writes the cached state (value or absence) of every key in one database transaction.</summary>
    private void WriteKeysAtomically(HashSet<string> keys, bool deleteAllFirst)
    {
        ThrowIfWriteCannotLand();
        var writes = _writes!;
        writes.Begin();
        try
        {
            if (deleteAllFirst)
            {
                writes.DeleteAll();
            }

            foreach (var key in keys)
            {
                if (_cache.TryGetValue(key, out var entry))
                {
                    writes.Upsert(key, entry);
                }
                else
                {
                    writes.Delete(key);
                }
            }

            writes.Commit();
        }
        catch
        {
            writes.RollbackIfOpen();
            throw;
        }

        if (_unsaved.Count > 0)
        {
            foreach (var key in keys)
            {
                _unsaved.Remove(key);
            }
        }
    }

    /// <summary>Inside a transaction a change only joins it; false when it should be written now.</summary>
    private bool JoinTransaction(string key)
    {
        if (_transactionDepth == 0)
        {
            return false;
        }

        _inTransaction.Add(key);
        return true;
    }

    private bool JoinTransactionWithDeleteAll()
    {
        if (_transactionDepth == 0)
        {
            return false;
        }

        _deleteAllInTransaction = true;
        // Keys set earlier in the transaction are gone from the cache now; they stay listed so
        // their absence is written, which the delete of everything does anyway.
        return true;
    }
}
