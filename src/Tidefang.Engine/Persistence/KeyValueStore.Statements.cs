using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tidefang.Engine.Persistence;

public sealed partial class KeyValueStore
{
    /// <summary>
    /// The write path's statements, prepared once per connection on its SQLite handle and stepped
    /// directly: a write binds numbers and the key's and text's characters where they lie, so a
    /// write made every frame leaves no garbage (the data provider's commands allocate a reader, a
    /// parameter box and a transaction object on every execution). Opening, reading and checks
    /// still go through the provider's commands.
    /// </summary>
    private sealed class WriteStatements : IDisposable
    {
        private const int Done = 101; // SQLITE_DONE

        private readonly sqlite3 _db;
        private readonly sqlite3_stmt _upsert, _delete, _deleteAll, _begin, _commit, _rollback;

        public WriteStatements(sqlite3 db)
        {
            _db = db;
            _upsert = Prepare(
                "INSERT INTO entries (key, type, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;");
            _delete = Prepare("DELETE FROM entries WHERE key = ?1;");
            _deleteAll = Prepare("DELETE FROM entries;");
            _begin = Prepare("BEGIN;");
            _commit = Prepare("COMMIT;");
            _rollback = Prepare("ROLLBACK;");
        }

        public void Upsert(string key, in Entry entry)
        {
            Check(raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan()));
            Check(raw.sqlite3_bind_int64(_upsert, 2, entry.Code));
            Check(entry.Code == TextCode
                ? raw.sqlite3_bind_text16(_upsert, 3, entry.TextSpan)
                : raw.sqlite3_bind_int64(_upsert, 3, entry.Number));
            Step(_upsert);
        }

        public void Delete(string key)
        {
            Check(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
            Step(_delete);
        }

        public void DeleteAll() => Step(_deleteAll);

        public void Begin() => Step(_begin);

        public void Commit() => Step(_commit);

        /// <summary>Undoes an open transaction after a failed step; nothing when SQLite already ended it.</summary>
        public void RollbackIfOpen()
        {
            if (raw.sqlite3_get_autocommit(_db) != 0) return;
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
        }

        public void Dispose()
        {
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _begin.Dispose();
            _commit.Dispose();
            _rollback.Dispose();
        }

        private sqlite3_stmt Prepare(string sql)
        {
            Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
            return statement;
        }

        private void Step(sqlite3_stmt statement)
        {
            int rc = raw.sqlite3_step(statement);
            // Resetting now drops the statement's hold on the file, whatever the step gave.
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
            if (rc != Done) SqliteException.ThrowExceptionForRC(rc, _db);
        }

        private void Check(int rc)
        {
            if (rc != 0) SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }
}
