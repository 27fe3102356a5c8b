using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// The local backend's data in one SQLite database: accounts with their device and social links, sessions (kept as
/// hashes, never the token itself), statistics, entity files and their uploads, push tokens. Every value reaches SQL
/// as a parameter. A faulty database file is moved aside and a new one begun.
/// </summary>
public sealed class LocalBackendStore : IDisposable
{
    public const string FileName = "localbackend.db";

    private const int SchemaVersion = 1;

    private readonly SqliteConnection _db;
    private SqliteTransaction? _transaction;
    private Checkpointer? _checkpoints;
    private DateTime? _now;
    private long _sequence;

    private LocalBackendStore(SqliteConnection db)
    {
        _db = db;
        CreateSchema();
        _sequence = Scalar<long>("SELECT COALESCE(MAX(reached), 0) FROM statistics");
    }

    /// <summary>
    /// The time the store works at: that of the call it serves (taken on the main thread, whose clock is the game's),
    /// else the game's clock.
    /// </summary>
    public DateTime Now => _now ?? Clock.UtcNow;

    /// <summary>Runs <paramref name="work"/> at <paramref name="now"/>.</summary>
    public T At<T>(DateTime now, Func<T> work)
    {
        _now = now;
        try { return work(); }
        finally { _now = null; }
    }

    /// <summary>Where the database lives: a file path, or none for a database in memory.</summary>
    public string? Path { get; private init; }

    /// <summary>The database at <paramref name="path"/> (made when missing), or one in memory when <paramref name="path"/> is null.</summary>
    public static LocalBackendStore Open(string? path)
    {
        if (path == null) return new LocalBackendStore(Connect("Data Source=:memory:", file: false));
        try
        {
            return OpenFile(path);
        }
        catch (SqliteException e)
        {
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            Debug.LogWarning($"The local backend's database {path} cannot be used ({e.Message}); it is moved to {aside} and a new one is begun.");
            SqliteConnection.ClearAllPools();
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            return OpenFile(path);
        }
    }

    private static LocalBackendStore OpenFile(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var store = new LocalBackendStore(Connect(builder.ToString(), file: true)) { Path = path };
        store._checkpoints = new Checkpointer(builder.ToString());
        // Sessions and push tokens are the player's own.
        if (!OperatingSystem.IsWindows())
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.SetUnixFileMode(path + suffix, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return store;
    }

    private static SqliteConnection Connect(string connection, bool file)
    {
        var db = new SqliteConnection(connection);
        try
        {
            db.Open();
            using var pragma = db.CreateCommand();
            // A write-ahead log without a flush at every commit: a local stand-in may lose its last moments in a power
            // cut, never its consistency.
            // The log is copied into the database by a worker thread (Checkpointer), never in the middle of a call.
            pragma.CommandText = file
                ? "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0; PRAGMA foreign_keys=ON; PRAGMA quick_check;"
                : "PRAGMA foreign_keys=ON;";
            pragma.ExecuteNonQuery();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private void CreateSchema()
    {
        var version = Scalar<long>("PRAGMA user_version");
        if (version > SchemaVersion) throw new SqliteException($"the database was made by a newer version (schema {version})", 1);
        Execute("""
            CREATE TABLE IF NOT EXISTS accounts(
                player_id TEXT PRIMARY KEY, entity_id TEXT NOT NULL UNIQUE, created INTEGER NOT NULL,
                display_name TEXT, avatar_url TEXT, social_id TEXT UNIQUE, social_name TEXT);
            CREATE TABLE IF NOT EXISTS devices(device_id TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES accounts(player_id));
            CREATE TABLE IF NOT EXISTS sessions(token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES accounts(player_id), expires INTEGER);
            CREATE TABLE IF NOT EXISTS statistics(
                player_id TEXT NOT NULL REFERENCES accounts(player_id), name TEXT NOT NULL, value INTEGER NOT NULL,
                version INTEGER NOT NULL DEFAULT 0, reached INTEGER NOT NULL, PRIMARY KEY(player_id, name));
            CREATE INDEX IF NOT EXISTS statistics_rank ON statistics(name, value DESC, reached ASC);
            CREATE TABLE IF NOT EXISTS blobs(id INTEGER PRIMARY KEY, content BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS files(entity_id TEXT NOT NULL, name TEXT NOT NULL, blob_id INTEGER NOT NULL REFERENCES blobs(id),
                size INTEGER NOT NULL, modified INTEGER NOT NULL, PRIMARY KEY(entity_id, name));
            CREATE TABLE IF NOT EXISTS uploads(entity_id TEXT NOT NULL, name TEXT NOT NULL, ticket TEXT NOT NULL UNIQUE, started INTEGER NOT NULL,
                blob_id INTEGER REFERENCES blobs(id), size INTEGER, PRIMARY KEY(entity_id, name));
            CREATE TABLE IF NOT EXISTS push_tokens(player_id TEXT PRIMARY KEY REFERENCES accounts(player_id), token TEXT NOT NULL);
            """);
        Execute("PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
    }

    // ---- accounts ----

    public sealed record Account(string PlayerId, string EntityId, string? DisplayName, string? AvatarUrl, string? SocialId, string? SocialName);

    public Account? FindAccount(string playerId) =>
        ReadAccount("SELECT player_id, entity_id, display_name, avatar_url, social_id, social_name FROM accounts WHERE player_id = $a", playerId);

    public Account? FindAccountByDevice(string deviceId) =>
        ReadAccount("SELECT a.player_id, a.entity_id, a.display_name, a.avatar_url, a.social_id, a.social_name FROM accounts a "
            + "JOIN devices d ON d.player_id = a.player_id WHERE d.device_id = $a", deviceId);

    public Account? FindAccountBySocialId(string socialId) =>
        ReadAccount("SELECT player_id, entity_id, display_name, avatar_url, social_id, social_name FROM accounts WHERE social_id = $a", socialId);

    /// <summary>A new account with fresh random ids.</summary>
    public Account CreateAccount(string? playerId = null, string? displayName = null)
    {
        var account = new Account(playerId ?? NewId(), NewId(), displayName, null, null, null);
        Execute("INSERT INTO accounts(player_id, entity_id, created, display_name) VALUES($a, $b, $c, $d)",
            account.PlayerId, account.EntityId, Now.Ticks, displayName);
        return account;
    }

    public void LinkDevice(string deviceId, string playerId) =>
        Execute("INSERT OR REPLACE INTO devices(device_id, player_id) VALUES($a, $b)", deviceId, playerId);

    /// <summary>False when the device was not linked to that account.</summary>
    public bool UnlinkDevice(string deviceId, string playerId) =>
        Execute("DELETE FROM devices WHERE device_id = $a AND player_id = $b", deviceId, playerId) > 0;

    public void LinkSocial(string playerId, string socialId, string socialName) =>
        Execute("UPDATE accounts SET social_id = $b, social_name = $c WHERE player_id = $a", playerId, socialId, socialName);

    public void SetDisplayName(string playerId, string name) => Execute("UPDATE accounts SET display_name = $b WHERE player_id = $a", playerId, name);

    public void SetAvatarUrl(string playerId, string url) => Execute("UPDATE accounts SET avatar_url = $b WHERE player_id = $a", playerId, url);

    // ---- sessions ----

    /// <summary>A new session of the player; the token is handed out once and only its hash is kept.</summary>
    public string OpenSession(string playerId, DateTime? expires)
    {
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        Execute("INSERT INTO sessions(token_hash, player_id, expires) VALUES($a, $b, $c)", Hash(token), playerId, expires?.Ticks);
        return token;
    }

    /// <summary>The player whose session <paramref name="token"/> is, while it has not expired.</summary>
    public string? SessionPlayer(string token)
    {
        using var command = Command("SELECT player_id, expires FROM sessions WHERE token_hash = $a", Hash(token));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        if (!reader.IsDBNull(1) && reader.GetInt64(1) <= Now.Ticks) return null;
        return reader.GetString(0);
    }

    // ---- statistics ----

    /// <summary>Stores the values; a changed value counts as reached now (ties rank by who reached the value first).</summary>
    public void UpdateStatistics(string playerId, IReadOnlyList<StatisticUpdate> statistics) => InTransaction(() =>
    {
        foreach (var s in statistics)
        {
            Execute("""
                INSERT INTO statistics(player_id, name, value, reached) VALUES($a, $b, $c, $d)
                ON CONFLICT(player_id, name) DO UPDATE SET value = excluded.value, reached = excluded.reached WHERE value <> excluded.value
                """, playerId, s.Name, s.Value, ++_sequence);
        }
    });

    public List<StatisticValue> Statistics(string playerId, IReadOnlyList<string>? names = null)
    {
        var list = new List<StatisticValue>();
        using var command = Command("SELECT name, value, version FROM statistics WHERE player_id = $a ORDER BY name", playerId);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var name = reader.GetString(0);
            if (names == null || names.Contains(name)) list.Add(new StatisticValue(name, reader.GetInt32(1), reader.GetInt32(2)));
        }
        return list;
    }

    public sealed record Ranked(int Position, string PlayerId, int Value, string? DisplayName, string? AvatarUrl);

    /// <summary>The rows from <paramref name="start"/> (0 the first): value descending, ties by who reached it first.</summary>
    public List<Ranked> Page(string statistic, int start, int count)
    {
        var list = new List<Ranked>(count);
        using var command = Command("""
            SELECT s.player_id, s.value, a.display_name, a.avatar_url FROM statistics s JOIN accounts a ON a.player_id = s.player_id
            WHERE s.name = $a ORDER BY s.value DESC, s.reached ASC LIMIT $b OFFSET $c
            """, statistic, count, start);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add(new Ranked(start + list.Count, reader.GetString(0), reader.GetInt32(1), reader.IsDBNull(2) ? null : reader.GetString(2),
                reader.IsDBNull(3) ? null : reader.GetString(3)));
        return list;
    }

    /// <summary>Every statistic of the players, by player.</summary>
    public Dictionary<string, List<StatisticValue>> StatisticsOf(IReadOnlyList<string> playerIds)
    {
        var all = new Dictionary<string, List<StatisticValue>>(StringComparer.Ordinal);
        if (playerIds.Count == 0) return all;
        using var command = _db.CreateCommand();
        command.Transaction = _transaction;
        var names = new string[playerIds.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "$p" + i.ToString(CultureInfo.InvariantCulture);
            command.Parameters.AddWithValue(names[i], playerIds[i]);
        }
        command.CommandText = "SELECT player_id, name, value, version FROM statistics WHERE player_id IN (" + string.Join(", ", names) + ") ORDER BY name";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var player = reader.GetString(0);
            if (!all.TryGetValue(player, out var list)) all[player] = list = new List<StatisticValue>();
            list.Add(new StatisticValue(reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3)));
        }
        return all;
    }

    /// <summary>The player's own row, or none when the player has no value of the statistic.</summary>
    public Ranked? OwnRow(string statistic, string playerId)
    {
        if (Position(statistic, playerId) is not { } position || FindAccount(playerId) is not { } account) return null;
        var value = Scalar<long>("SELECT value FROM statistics WHERE player_id = $a AND name = $b", playerId, statistic);
        return new Ranked(position, playerId, (int)value, account.DisplayName, account.AvatarUrl);
    }

    /// <summary>The player's position (0 the first), or none when the player has no value of the statistic.</summary>
    public int? Position(string statistic, string playerId)
    {
        long value, reached;
        using (var own = Command("SELECT value, reached FROM statistics WHERE player_id = $a AND name = $b", playerId, statistic))
        using (var reader = own.ExecuteReader())
        {
            if (!reader.Read()) return null;
            (value, reached) = (reader.GetInt64(0), reader.GetInt64(1));
        }
        // Two range counts on the ranking index: those above, and those level with the player who got there first.
        var above = Scalar<long>("SELECT COUNT(*) FROM statistics WHERE name = $a AND value > $b", statistic, value);
        var level = Scalar<long>("SELECT COUNT(*) FROM statistics WHERE name = $a AND value = $b AND reached < $c", statistic, value, reached);
        return (int)(above + level);
    }

    // ---- files ----

    // The bytes of a file are written once, when they are put: finishing an upload moves the file to them.

    public sealed record StoredFile(string Name, long Size, DateTime Modified);

    public List<StoredFile> Files(string entityId)
    {
        var list = new List<StoredFile>();
        using var command = Command("SELECT name, size, modified FROM files WHERE entity_id = $a ORDER BY name", entityId);
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(new StoredFile(reader.GetString(0), reader.GetInt64(1), new DateTime(reader.GetInt64(2), DateTimeKind.Utc)));
        return list;
    }

    public byte[]? FileContent(string entityId, string name)
    {
        using var command = Command("SELECT b.content FROM files f JOIN blobs b ON b.id = f.blob_id WHERE f.entity_id = $a AND f.name = $b", entityId, name);
        return command.ExecuteScalar() as byte[];
    }

    /// <summary>When an upload of the file began, if one is under way.</summary>
    public DateTime? UploadStarted(string entityId, string name)
    {
        var started = Scalar<long?>("SELECT started FROM uploads WHERE entity_id = $a AND name = $b", entityId, name);
        return started is { } ticks ? new DateTime(ticks, DateTimeKind.Utc) : null;
    }

    /// <summary>Begins an upload of the file (replacing one under way); the ticket names its upload address.</summary>
    public string BeginUpload(string entityId, string name)
    {
        var ticket = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        InTransaction(() =>
        {
            DropUploads(entityId, name);
            Execute("INSERT INTO uploads(entity_id, name, ticket, started) VALUES($a, $b, $c, $d)", entityId, name, ticket, Now.Ticks);
        });
        return ticket;
    }

    /// <summary>Puts the bytes of the upload of <paramref name="ticket"/>; false when no upload has that ticket.</summary>
    public bool PutUpload(string ticket, byte[] content)
    {
        var put = false;
        InTransaction(() =>
        {
            var previous = Scalar<long?>("SELECT blob_id FROM uploads WHERE ticket = $a", ticket);
            if (Scalar<long>("SELECT COUNT(*) FROM uploads WHERE ticket = $a", ticket) == 0) return;
            var blob = Scalar<long>("INSERT INTO blobs(content) VALUES($a) RETURNING id", content);
            Execute("UPDATE uploads SET blob_id = $b, size = $c WHERE ticket = $a", ticket, blob, content.LongLength);
            if (previous is { } old) Execute("DELETE FROM blobs WHERE id = $a", old);
            put = true;
        });
        return put;
    }

    /// <summary>Makes the uploaded bytes of every named file the file; false (and nothing changed) when one has none.</summary>
    public bool FinishUploads(string entityId, IReadOnlyList<string> names)
    {
        foreach (var name in names)
            if (Scalar<long>("SELECT COUNT(*) FROM uploads WHERE entity_id = $a AND name = $b AND blob_id IS NOT NULL", entityId, name) == 0) return false;
        InTransaction(() =>
        {
            foreach (var name in names)
            {
                var previous = Scalar<long?>("SELECT blob_id FROM files WHERE entity_id = $a AND name = $b", entityId, name);
                Execute("""
                    INSERT OR REPLACE INTO files(entity_id, name, blob_id, size, modified)
                    SELECT entity_id, name, blob_id, size, $c FROM uploads WHERE entity_id = $a AND name = $b
                    """, entityId, name, Now.Ticks);
                Execute("DELETE FROM uploads WHERE entity_id = $a AND name = $b", entityId, name);
                if (previous is { } old) Execute("DELETE FROM blobs WHERE id = $a", old);
            }
        });
        return true;
    }

    public void AbortUploads(string entityId, IReadOnlyList<string> names) => InTransaction(() =>
    {
        foreach (var name in names) DropUploads(entityId, name);
    });

    private void DropUploads(string entityId, string name)
    {
        Execute("DELETE FROM blobs WHERE id = (SELECT blob_id FROM uploads WHERE entity_id = $a AND name = $b)", entityId, name);
        Execute("DELETE FROM uploads WHERE entity_id = $a AND name = $b", entityId, name);
    }

    // ---- push ----

    public void SetPushToken(string playerId, string token) =>
        Execute("INSERT OR REPLACE INTO push_tokens(player_id, token) VALUES($a, $b)", playerId, token);

    public string? PushToken(string playerId) => Scalar<string?>("SELECT token FROM push_tokens WHERE player_id = $a", playerId);

    // ---- plumbing ----

    public void Dispose()
    {
        _checkpoints?.Dispose();
        _db.Dispose();
    }

    /// <summary>
    /// Copies the write-ahead log into the database file every few seconds on a thread of its own, through a
    /// connection of its own, so no call on the main thread waits for that copy and its flush to the disk.
    /// </summary>
    private sealed class Checkpointer : IDisposable
    {
        private static readonly TimeSpan Every = TimeSpan.FromSeconds(2);
        private readonly string _connection;
        private readonly Timer _timer;
        private int _running;

        public Checkpointer(string connection)
        {
            _connection = connection;
            _timer = new Timer(_ => Run(), null, Every, Every);
        }

        private void Run()
        {
            if (Interlocked.Exchange(ref _running, 1) == 1) return;
            try
            {
                using var db = new SqliteConnection(_connection);
                db.Open();
                using var command = db.CreateCommand();
                // Passive: it copies what no reader needs and never holds a writer back.
                command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                command.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // The next turn tries again; the log only grows meanwhile.
            }
            finally
            {
                Volatile.Write(ref _running, 0);
            }
        }

        public void Dispose() => _timer.Dispose();
    }

    /// <summary>Runs <paramref name="work"/> as one transaction (inside one already open, as part of it).</summary>
    public void InTransaction(Action work)
    {
        if (_transaction != null)
        {
            work();
            return;
        }
        using var transaction = _db.BeginTransaction();
        _transaction = transaction;
        try
        {
            work();
            transaction.Commit();
        }
        finally
        {
            _transaction = null;
        }
    }

    private static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private Account? ReadAccount(string sql, string key)
    {
        using var command = Command(sql, key);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        string? Optional(int i) => reader.IsDBNull(i) ? null : reader.GetString(i);
        return new Account(reader.GetString(0), reader.GetString(1), Optional(2), Optional(3), Optional(4), Optional(5));
    }

    private SqliteCommand Command(string sql, params object?[] values)
    {
        var command = _db.CreateCommand();
        command.CommandText = sql;
        command.Transaction = _transaction;
        for (int i = 0; i < values.Length; i++) command.Parameters.AddWithValue("$" + (char)('a' + i), values[i] ?? DBNull.Value);
        return command;
    }

    private int Execute(string sql, params object?[] values)
    {
        using var command = Command(sql, values);
        return command.ExecuteNonQuery();
    }

    private T Scalar<T>(string sql, params object?[] values)
    {
        using var command = Command(sql, values);
        var value = command.ExecuteScalar();
        if (value == null || value is DBNull) return default!;
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
