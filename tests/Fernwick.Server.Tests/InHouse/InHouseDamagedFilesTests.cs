/*
 * Spoils the keys file or the database in a folder, starts a real server or store over it, and
 * checks what became of the file. The usual path is to write the file, begin collecting log lines
 * with Capture, and build an InHouseFixture, whose constructor starts the server. Capture has to
 * come first, because the set-aside is logged during that start. Making a player then shows that
 * the server answers calls, and the folder is searched for the file under its ".unreadable-" name.
 * Two tests cover the opposite case, files of an earlier build that must be taken over and not set
 * aside.
 */
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>A damaged keys file or database in the server's folder: set aside with one line, and the server starts and serves.</summary>
public class InHouseDamagedFilesTests
{
    /// <summary>
    /// Forty characters that the server accepts as an API key, so a test can tell a kept key from a
    /// newly made one by comparing with it.
    /// </summary>
    private const string GoodKey = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmn";

    /// <summary>
    /// The last value says whether the API key outlives the damage. It is true only where the file
    /// parses and just the link key is unusable: one bad key gets the file set aside, yet the good
    /// one is carried over. "[]" and "null" are valid JSON but no object, and 5000 levels go far
    /// past the 64 that System.Text.Json reads by default.
    /// </summary>
    public static TheoryData<string, string, bool> Secrets => new()
    {
        { "garbage", "\u0001\u0002 not json at all {{{", false },
        { "empty", "", false },
        { "wrong types", """{"ApiKey": 5, "LinkKey": [1, 2], "OperatorToken": {"a": 1}}""", false },
        { "deep nesting", new string('[', 5000) + new string(']', 5000), false },
        { "a link key that is not base 64", $$"""{"ApiKey": "{{GoodKey}}", "LinkKey": "***not base 64***", "OperatorToken": "{{new string('t', 48)}}"}""", true },
        { "a JSON array", "[]", false },
        { "null", "null", false },
    };

    /// <summary>
    /// Log.MessageLogged is one event for the whole process, so the list can also receive lines of
    /// other servers, from other threads. That is why adding and reading both lock the list.
    /// Callers run stop in a finally block, or the handler would stay attached after the test.
    /// </summary>
    private static List<string> Capture(out Action stop)
    {
        var lines = new List<string>();
        Action<LogLevel, string, string?> handler = (_, message, _) => { lock (lines) lines.Add(message); };
        Log.MessageLogged += handler;
        stop = () => Log.MessageLogged -= handler;
        return lines;
    }

    [Theory]
    [MemberData(nameof(Secrets))]
    public void A_damaged_keys_file_is_set_aside_and_the_server_starts_with_keys_it_can_use(string why, string content, bool keepsApiKey)
    {
        var folder = InHouseFixture.NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, InHouseSecrets.FileName), content);
        var lines = Capture(out var stop);
        try
        {
            // Disposing the fixture deletes the folder, so the files are examined while it is
            // still in scope.
            using var fx = new InHouseFixture(new InHouseServerOptions { DataDirectory = folder, Clock = new InHouseFixture.TestClock() });
            fx.Player("after-" + why.Replace(' ', '-'));
            // Compares both ways: a usable key must survive, and with the other contents the
            // server must not end up with GoodKey.
            Assert.Equal(keepsApiKey, fx.Server.ApiKey == GoodKey);
            var aside = Directory.GetFiles(folder, InHouseSecrets.FileName + ".unreadable-*");
            // Exactly one file is set aside, with its text unchanged, so an owner can still
            // recover keys from it by hand.
            Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(aside[0]));
            lock (lines) Assert.Contains(lines, l => l.Contains(InHouseSecrets.FileName + " cannot be read", StringComparison.Ordinal)
                                                     && l.Contains(Path.GetFileName(aside[0]), StringComparison.Ordinal));
            // the new file reads back: the next start keeps the keys
            var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, InHouseSecrets.FileName))).RootElement;
            Assert.Equal(fx.Server.ApiKey, stored.GetProperty("ApiKey").GetString());
        }
        finally
        {
            stop();
        }
    }

    /// <summary>
    /// Both kept keys are usable here, so the file is not set aside but rewritten in place: ApiKey
    /// and LinkKey keep their values, OperatorToken goes, and a 32-byte OperatorSigningKey is
    /// added.
    /// </summary>
    [Fact]
    public void A_keys_file_an_earlier_build_read_is_kept_as_it_is()
    {
        var folder = InHouseFixture.NewFolder();
        Directory.CreateDirectory(folder);
        var link = Convert.ToBase64String(new byte[16]);
        File.WriteAllText(Path.Combine(folder, InHouseSecrets.FileName), $$"""{"ApiKey": "{{GoodKey}}", "LinkKey": "{{link}}", "OperatorToken": "short"}""");
        using var fx = new InHouseFixture(new InHouseServerOptions { DataDirectory = folder, Clock = new InHouseFixture.TestClock() });
        Assert.Equal(GoodKey, fx.Server.ApiKey);
        Assert.Empty(Directory.GetFiles(folder, InHouseSecrets.FileName + ".unreadable-*"));
        // the shared operator password of that build is no key: a signing key of its own is added beside the kept keys
        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, InHouseSecrets.FileName))).RootElement;
        Assert.Equal(link, stored.GetProperty("LinkKey").GetString());
        Assert.Equal(32, Convert.FromBase64String(stored.GetProperty("OperatorSigningKey").GetString()!).Length);
        Assert.False(stored.TryGetProperty("OperatorToken", out _));
    }

    /// <summary>
    /// The empty array is a signal, not file content: it tells the test to make a folder under the
    /// database's name. The second row has SQLite's 16-byte signature and then 300 zero bytes, 316
    /// in all, less than the smallest page SQLite uses (512).
    /// </summary>
    public static TheoryData<string, byte[]> Databases => new()
    {
        { "garbage", System.Text.Encoding.ASCII.GetBytes(new string('x', 4096)) },
        { "a cut-off database header", System.Text.Encoding.ASCII.GetBytes("SQLite format 3\0").Concat(new byte[300]).ToArray() },
        { "an empty folder where the file should be", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Databases))]
    public void A_damaged_database_is_set_aside_and_the_server_starts_empty(string why, byte[] content)
    {
        var folder = InHouseFixture.NewFolder();
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, InHouseStore.FileName);
        if (content.Length == 0) Directory.CreateDirectory(db);
        else File.WriteAllBytes(db, content);
        var lines = Capture(out var stop);
        try
        {
            using var fx = new InHouseFixture(new InHouseServerOptions { DataDirectory = folder, Clock = new InHouseFixture.TestClock() });
            fx.Player("after-db-" + why.Replace(' ', '-'));
            // Looks for files and folders alike, since in one case the thing set aside is a
            // folder, which GetFiles would not list.
            var aside = Directory.GetFileSystemEntries(folder, InHouseStore.FileName + ".unreadable-*");
            Assert.Single(aside);
            // Skipped for the folder case, where there are no bytes to read.
            if (content.Length > 0) Assert.Equal(content, File.ReadAllBytes(aside[0]));
            lock (lines) Assert.Contains(lines, l => l.Contains(InHouseStore.FileName + " cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            stop();
        }
    }

    /// <summary>
    /// Creates the file if it is missing and runs all statements in the text. The connection is
    /// closed on return, so callers can read the finished bytes or let a server move the file.
    /// </summary>
    private static void MakeDatabase(string path, string sql)
    {
        // not pooled: nothing of it stays open to clear, and clearing every pool would close other tests' connections
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
        db.Open();
        using var make = db.CreateCommand();
        make.CommandText = sql;
        make.ExecuteNonQuery();
    }

    /// <summary>
    /// These files are sound SQLite databases whose tables do not fit the server's own. The last
    /// one works because SQLite keeps tables and indexes in one namespace, so an index cannot take
    /// a name a table already has.
    /// </summary>
    [Theory]
    [InlineData("a users table keyed otherwise", "CREATE TABLE users (id INTEGER PRIMARY KEY, name TEXT);")]
    [InlineData("a lands table without the column its index needs", "CREATE TABLE lands (land_guid TEXT PRIMARY KEY, owner TEXT NOT NULL);")]
    [InlineData("a required column missing from rows", "CREATE TABLE farms (share_code TEXT PRIMARY KEY, owner TEXT NOT NULL); INSERT INTO farms VALUES ('ABC', 'u');")]
    [InlineData("an index name taken by a table", "CREATE TABLE lands_rating (x INTEGER);")]
    public void A_database_of_another_shape_is_set_aside_with_one_line_and_the_server_starts_fresh(string why, string sql)
    {
        var folder = InHouseFixture.NewFolder();
        Directory.CreateDirectory(folder);
        MakeDatabase(Path.Combine(folder, InHouseStore.FileName), sql);
        // Read before the server starts, as the baseline for the comparison with the file set
        // aside.
        var made = File.ReadAllBytes(Path.Combine(folder, InHouseStore.FileName));
        var lines = Capture(out var stop);
        try
        {
            using var fx = new InHouseFixture(new InHouseServerOptions { DataDirectory = folder, Clock = new InHouseFixture.TestClock() });
            fx.Player("after-" + why.Replace(' ', '-'));
            // kept as it was found: nothing (not even the log mode) is written to a file that is not this server's
            Assert.Equal(made, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, InHouseStore.FileName + ".unreadable-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))));
            lock (lines) Assert.Single(lines, l => l.Contains(InHouseStore.FileName + " cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            stop();
        }
    }

    [Theory]
    [InlineData(InHouseStore.FileName)]
    [InlineData(Fernwick.Server.Identity.GatewayStore.FileName)]
    public void A_store_that_sets_its_damaged_file_aside_leaves_the_connections_of_the_other_stores_open(string damaged)
    {
        // the connections a store keeps between calls are the provider's pool of its file; one closed by another
        // store's clearing while its call was just opening it failed that call with a 500
        var folder = InHouseFixture.NewFolder();
        Directory.CreateDirectory(folder);
        var serving = new InHouseStore(folder);
        object? before;
        // Disposing returns the connection to the pool with its native handle still open. The
        // handle is noted here to recognise the same connection later.
        using (var db = serving.Open()) before = db.Handle;

        var other = InHouseFixture.NewFolder();
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, damaged), "this is not a database, and its store sets it aside");
        var lines = Capture(out var stop);
        try
        {
            // The constructor itself finds the damage and moves the file. InHouseStore reports the
            // new path; for GatewayStore the log line below is the evidence.
            if (damaged == InHouseStore.FileName) Assert.NotNull(new InHouseStore(other).SetAsidePath);
            else _ = new Fernwick.Server.Identity.GatewayStore(other);
        }
        finally
        {
            stop();
        }
        // a line on its way from another thread may still reach the list after the listener is taken off: read under its lock
        lock (lines) Assert.Contains(lines, l => l.Contains(damaged, StringComparison.Ordinal) && l.Contains("unreadable", StringComparison.Ordinal));

        // The pool hands back the same handle object only if nobody cleared it in between; after a
        // clearing, Open would have to make a new one.
        using (var db = serving.Open()) Assert.Same(before, db.Handle);
        serving.ReleaseFile();
    }

    /// <summary>
    /// Unlike the misfitting tables above, this one lacks only columns that can be added to it, so
    /// the server must upgrade the file where it stands.
    /// </summary>
    [Fact]
    public void A_database_an_earlier_build_made_gets_the_new_columns_and_keeps_its_players()
    {
        var folder = InHouseFixture.NewFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, InHouseStore.FileName);
        // the users table before device keys, linked accounts and bans
        MakeDatabase(path, """
            CREATE TABLE users (user_guid TEXT PRIMARY KEY, device_id TEXT, email TEXT UNIQUE, password_hash TEXT,
                user_name TEXT NOT NULL DEFAULT '', created INTEGER NOT NULL);
            INSERT INTO users (user_guid, device_id, user_name, created) VALUES ('old-player', 'dev-1', 'Old Timer', 1);
            """);
        using var fx = new InHouseFixture(new InHouseServerOptions { DataDirectory = folder, Clock = new InHouseFixture.TestClock() });
        // Signing up a new player writes to the upgraded users table, beside the old row.
        fx.Player("new-player");
        Assert.Empty(Directory.GetFiles(folder, InHouseStore.FileName + ".unreadable-*"));
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT user_name, banned, hosted_uid FROM users WHERE user_guid = 'old-player'";
        using var row = read.ExecuteReader();
        Assert.True(row.Read());
        // The query would already fail if the columns were missing. For the old row, banned has to
        // read 0 and hosted_uid NULL, so an upgrade neither bans a player nor links an account.
        Assert.Equal(("Old Timer", 0L, true), (row.GetString(0), row.GetInt64(1), row.IsDBNull(2)));
    }

    [Fact]
    public void The_database_and_the_keys_are_made_readable_by_their_owner_alone()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        using var fx = new InHouseFixture();
        fx.Player("owner");
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The owner's execute bit is masked out before comparing: 0700 becomes 0600 and passes,
        // while 0640 keeps its group bit and fails.
        foreach (var name in new[] { InHouseStore.FileName, InHouseSecrets.FileName })
            Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(fx.Folder, name)) & ~UnixFileMode.UserExecute);
    }
}
