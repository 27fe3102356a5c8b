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
    private long _sequence;

    private LocalBackendStore(SqliteConnection db)
    {
        _db = db;
        CreateSchema();
        _sequence = Scalar<long>("SELECT COALESCE(MAX(reached), 0) FROM statistics");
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
            pragma.CommandText = file
                ? "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA quick_check;"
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
            CREATE TABLE IF NOT EXISTS files(entity_id TEXT NOT NULL, name TEXT NOT NULL, content BLOB NOT NULL, modified INTEGER NOT NULL,
                PRIMARY KEY(entity_id, name));
            CREATE TABLE IF NOT EXISTS uploads(entity_id TEXT NOT NULL, name TEXT NOT NULL, ticket TEXT NOT NULL UNIQUE, started INTEGER NOT NULL,
                content BLOB, PRIMARY KEY(entity_id, name));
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
            account.PlayerId, account.EntityId, Clock.UtcNow.Ticks, displayName);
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
        if (!reader.IsDBNull(1) && reader.GetInt64(1) <= Clock.UtcNow.Ticks) return null;
        return reader.GetString(0);
    }

    // ---- statistics ----

    /// <summary>Stores the values; a changed value counts as reached now (ties rank by who reached the value first).</summary>
    public void UpdateStatistics(string playerId, IReadOnlyList<StatisticUpdate> statistics)
    {
        using var transaction = _db.BeginTransaction();
        foreach (var s in statistics)
        {
            Execute("""
                INSERT INTO statistics(player_id, name, value, reached) VALUES($a, $b, $c, $d)
                ON CONFLICT(player_id, name) DO UPDATE SET value = excluded.value, reached = excluded.reached WHERE value <> excluded.value
                """, playerId, s.Name, s.Value, ++_sequence);
        }
        transaction.Commit();
    }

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

    public sealed record Ranked(int Position, string PlayerId, int Value);

    /// <summary>The rows from <paramref name="start"/> (0 the first): value descending, ties by who reached it first.</summary>
    public List<Ranked> Page(string statistic, int start, int count)
    {
        var list = new List<Ranked>(count);
        using var command = Command("SELECT player_id, value FROM statistics WHERE name = $a ORDER BY value DESC, reached ASC LIMIT $b OFFSET $c",
            statistic, count, start);
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(new Ranked(start + list.Count, reader.GetString(0), reader.GetInt32(1)));
        return list;
    }

    /// <summary>The player's position (0 the first), or none when the player has no value of the statistic.</summary>
    public int? Position(string statistic, string playerId)
    {
        using var command = Command("""
            SELECT (SELECT COUNT(*) FROM statistics o WHERE o.name = s.name AND (o.value > s.value OR (o.value = s.value AND o.reached < s.reached)))
            FROM statistics s WHERE s.name = $a AND s.player_id = $b
            """, statistic, playerId);
        var position = command.ExecuteScalar();
        return position is long p ? (int)p : null;
    }

    // ---- files ----

    public sealed record StoredFile(string Name, long Size, DateTime Modified);

    public List<StoredFile> Files(string entityId)
    {
        var list = new List<StoredFile>();
        using var command = Command("SELECT name, length(content), modified FROM files WHERE entity_id = $a ORDER BY name", entityId);
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(new StoredFile(reader.GetString(0), reader.GetInt64(1), new DateTime(reader.GetInt64(2), DateTimeKind.Utc)));
        return list;
    }

    public byte[]? FileContent(string entityId, string name)
    {
        using var command = Command("SELECT content FROM files WHERE entity_id = $a AND name = $b", entityId, name);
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
        Execute("INSERT OR REPLACE INTO uploads(entity_id, name, ticket, started) VALUES($a, $b, $c, $d)", entityId, name, ticket, Clock.UtcNow.Ticks);
        return ticket;
    }

    /// <summary>Puts the bytes of the upload of <paramref name="ticket"/>; false when no upload has that ticket.</summary>
    public bool PutUpload(string ticket, byte[] content) => Execute("UPDATE uploads SET content = $b WHERE ticket = $a", ticket, content) > 0;

    /// <summary>Makes the uploaded bytes of every named file the file; false (and nothing changed) when one has none.</summary>
    public bool FinishUploads(string entityId, IReadOnlyList<string> names)
    {
        using var transaction = _db.BeginTransaction();
        foreach (var name in names)
        {
            var moved = Execute("""
                INSERT OR REPLACE INTO files(entity_id, name, content, modified)
                SELECT entity_id, name, content, $c FROM uploads WHERE entity_id = $a AND name = $b AND content IS NOT NULL
                """, entityId, name, Clock.UtcNow.Ticks);
            if (moved == 0)
            {
                transaction.Rollback();
                return false;
            }
            Execute("DELETE FROM uploads WHERE entity_id = $a AND name = $b", entityId, name);
        }
        transaction.Commit();
        return true;
    }

    public void AbortUploads(string entityId, IReadOnlyList<string> names)
    {
        foreach (var name in names) Execute("DELETE FROM uploads WHERE entity_id = $a AND name = $b", entityId, name);
    }

    // ---- push ----

    public void SetPushToken(string playerId, string token) =>
        Execute("INSERT OR REPLACE INTO push_tokens(player_id, token) VALUES($a, $b)", playerId, token);

    public string? PushToken(string playerId) => Scalar<string?>("SELECT token FROM push_tokens WHERE player_id = $a", playerId);

    // ---- plumbing ----

    public void Dispose() => _db.Dispose();

    /// <summary>Runs <paramref name="work"/> as one transaction (seeding many players at once).</summary>
    public void InTransaction(Action work)
    {
        using var transaction = _db.BeginTransaction();
        work();
        transaction.Commit();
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
