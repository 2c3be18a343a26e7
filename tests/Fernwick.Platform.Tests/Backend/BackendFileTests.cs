/*
 * Checks the backend's SQLite file from outside, by opening real backends on real folders and
 * changing the files between a close and a reopen. The first tests let two backends, or a backend
 * and a raw connection, write one file at once. The next look at the write-ahead log after a clean
 * close, a crash and a quit. The last ones damage the file and check that it is kept aside while
 * an empty backend takes over. Helpers that touch the file directly need the backend closed first,
 * and BackendFixture.Reopen opens it again with the same rules.
 */
using Fernwick.Engine;
using Fernwick.Platform.Backend;
using Microsoft.Data.Sqlite;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>
/// The backend file itself: two games writing one profile, what a clean close leaves on disk, and what happens
/// to a file that is not a readable backend file.
/// </summary>
public class BackendFileTests
{
    /// <summary>
    /// A repeated field name throws in ToDictionary instead of keeping one of the values.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) =>
        entries.ToDictionary(e => e.k, e => e.v);

    private static string DbPath(string folder) => Path.Combine(folder, LocalBackendDatabase.FileName);

    // ---- two writers on one file ----

    [Fact]
    public void TwoBackendsOnOneFileCountEveryIncrementOfATransaction()
    {
        const int perWriter = 300;
        using var fx = new BackendFixture();
        using var other = LocalHostedBackend.Open(fx.Folder);
        var accepted = 0;
        void Hammer(LocalHostedBackend backend)
        {
            for (var i = 0; i < perWriter; i++)
            {
                // The read and the write share one transaction. Were the read outside it, both
                // writers could see the same n, both store n + 1, and one count would be lost.
                backend.AdminDocuments.RunTransaction(tx =>
                {
                    // The first transaction finds no document and starts from 0. Whole numbers
                    // come back as long, which is what the cast relies on.
                    var n = tx.Get("counters/shared")?["n"] as long? ?? 0;
                    tx.Set("counters/shared", Map(("n", n + 1)));
                });
                // Reached only when RunTransaction has returned without throwing. Both threads add
                // to the same variable, hence the interlocked step.
                Interlocked.Increment(ref accepted);
            }
        }

        var a = new Thread(() => Hammer(fx.Backend));
        var b = new Thread(() => Hammer(other));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        // 300 from each writer make 600. The total is then read through both backends, so neither
        // may answer from a stale copy of its own.
        Assert.Equal(2 * perWriter, accepted);
        Assert.Equal((long)accepted, fx.Backend.AdminDocuments.Get("counters/shared")!["n"]);
        Assert.Equal((long)accepted, other.AdminDocuments.Get("counters/shared")!["n"]);
    }

    [Fact]
    public void TwoPlayersViewsOnOneFileKeepEveryMergedField()
    {
        const int perWriter = 150;
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        using var other = LocalHostedBackend.Open(fx.Folder);
        other.AccessRules = fx.Rules;
        // The second backend signs in as the same user with a token minted by the first, so both
        // write the same player document under the same rules.
        BackendFixture.Await(other.Auth.SignInWithCustomTokenAsync(fx.Backend.MintCustomToken(uid)));
        var path = $"users/{uid}/profile/main";
        void Hammer(LocalHostedBackend backend, string prefix)
        {
            // Each write adds one field of its own, a0 to a149 and b0 to b149. Without merge a
            // write would replace the document and drop the other writer's fields.
            for (var i = 0; i < perWriter; i++) BackendFixture.Await(backend.Documents.Document(path).SetAsync(Map(($"{prefix}{i}", i)), merge: true));
        }

        var a = new Thread(() => Hammer(fx.Backend, "a"));
        var b = new Thread(() => Hammer(other, "b"));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        var data = fx.Backend.AdminDocuments.Get(path)!;
        // 150 fields from each side make 300; a merge based on an outdated read would show as a
        // lower count.
        Assert.Equal(2 * perWriter, data.Count);
        Assert.Equal((long)(perWriter - 1), data[$"b{perWriter - 1}"]);
    }

    [Fact]
    public void AWriterWaitsForAnotherProcesssWriteLockAndThenSeesItsCommit()
    {
        using var fx = new BackendFixture();
        fx.Backend.AdminDocuments.Set("counters/shared", Map(("n", 1L)));
        // A raw connection plays the other process. With pooling off, disposing it really closes
        // the file instead of parking an open handle in the pool.
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath(fx.Folder), Pooling = false }.ToString());
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once and keeps it until COMMIT. Until
            // then the 41 is invisible to other connections, which still read 1.
            begin.CommandText = "BEGIN IMMEDIATE; UPDATE documents SET data = '{\"n\":41}' WHERE path = 'counters/shared';";
            begin.ExecuteNonQuery();
        }

        long? seen = null;
        var writer = new Thread(() => seen = fx.Backend.AdminDocuments.RunTransaction(tx =>
        {
            var n = (long)tx.Get("counters/shared")!["n"]!;
            tx.Set("counters/shared", Map(("n", n + 1)));
            return n;
        }));
        writer.Start();
        // After 300 ms the thread must still be waiting: the transaction neither gives up on the
        // lock nor goes ahead with the old value.
        Assert.False(writer.Join(300));
        using (var commit = holder.CreateCommand())
        {
            commit.CommandText = "COMMIT;";
            commit.ExecuteNonQuery();
        }

        Assert.True(writer.Join(10_000));
        // The transaction reads only once it has the lock, so it sees 41 and stores 42. A read
        // made before the wait would have stored 2 over the other commit.
        Assert.Equal(41L, seen);
        Assert.Equal(42L, fx.Backend.AdminDocuments.Get("counters/shared")!["n"]);
    }

    // ---- closing ----

    [Theory]
    [InlineData("deleted")]
    [InlineData("garbled")]
    [InlineData("emptied")]
    public void AfterACleanCloseTheFileAloneHoldsTheAccountAndItsData(string wal)
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        BackendFixture.Await(fx.Backend.Documents.Document($"users/{uid}/profile/main").SetAsync(Map(("level", 7))));
        fx.Backend.Dispose();

        var walPath = DbPath(fx.Folder) + "-wal";
        // SQLite folds the log into the main file when the last connection closes, so a missing
        // log and an empty one are equally good here.
        Assert.True(!File.Exists(walPath) || new FileInfo(walPath).Length == 0, "a clean close leaves no write-ahead log to lose");
        switch (wal)
        {
            case "deleted": File.Delete(walPath); break;
            // The formula gives the same 8192 bytes on each run. They form no valid log, so the
            // reopen must ignore them and read the main file alone.
            case "garbled": File.WriteAllBytes(walPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray()); break;
            case "emptied": File.WriteAllBytes(walPath, Array.Empty<byte>()); break;
        }

        fx.Reopen();
        Assert.Equal(uid, fx.Backend.Auth.CurrentUser?.UserId);
        Assert.False(fx.Backend.WasReset);
        Assert.Equal(7L, fx.Backend.AdminDocuments.Get($"users/{uid}/profile/main")!["level"]);
    }

    [Fact]
    public void AfterACrashTheLogBesideTheFileIsReplayed()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("level", 9)));
        var walPath = DbPath(fx.Folder) + "-wal";
        // Makes sure the write really is in the log; otherwise the copy below could pass without
        // any replay.
        Assert.True(new FileInfo(walPath).Length > 0);
        // the files as a crash leaves them: the last write is only in the log
        var crashed = Path.Combine(Path.GetTempPath(), "fw-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(crashed);
        try
        {
            // Copied while the backend is still open, because closing it would empty the log into
            // the file and leave nothing to replay.
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Copy(DbPath(fx.Folder) + suffix, DbPath(crashed) + suffix);
            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder.
            using var after = LocalHostedBackend.Open(crashed);
            Assert.False(after.WasReset);
            Assert.Equal(uid, after.Auth.CurrentUser?.UserId);
            Assert.Equal(9L, after.AdminDocuments.Get($"users/{uid}/profile/main")!["level"]);
        }
        finally
        {
            try { Directory.Delete(crashed, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void TheQuitNoticeEmptiesTheLogIntoTheFile()
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("level", 3)));
        var walPath = DbPath(fx.Folder) + "-wal";
        Assert.True(new FileInfo(walPath).Length > 0);

        // The backend is not disposed here: the quit alone has to move the log into the file and
        // cut it to length 0.
        EngineLoop.Quit();

        Assert.Equal(0, new FileInfo(walPath).Length);
        // the backend stays usable for what the game writes while it quits
        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("level", 4)));
        Assert.Equal(4L, fx.Backend.AdminDocuments.Get($"users/{uid}/profile/main")!["level"]);
    }

    // ---- files that are not a readable backend file ----

    public enum FileOutcome
    {
        /// <summary>
        /// The account and the document written before the change are still there.
        /// </summary>
        OpensWithData,
        /// <summary>
        /// There was no content to keep, so the backend starts empty without reporting a reset or
        /// logging an error.
        /// </summary>
        OpensEmpty,
        /// <summary>
        /// The file is renamed with its bytes unchanged, and an empty backend starts in its place.
        /// </summary>
        SetAside,
    }

    /// <summary>Each case turns a closed backend file holding a signed-in account and one document into something else.</summary>
    private static readonly Dictionary<string, Action<string>> FileCases = new()
    {
        ["as written"] = _ => { },
        ["no file"] = f => File.Delete(DbPath(f)),
        ["an empty file"] = f => File.WriteAllBytes(DbPath(f), Array.Empty<byte>()),
        ["plain text"] = f => File.WriteAllText(DbPath(f), "this is not a database\n"),
        ["random bytes"] = f => File.WriteAllBytes(DbPath(f), Enumerable.Range(0, 16384).Select(i => (byte)(i * 131 + 7)).ToArray()),
        ["cut to its first 100 bytes"] = f => Truncate(DbPath(f), 100),
        ["cut to half"] = f => Truncate(DbPath(f), new FileInfo(DbPath(f)).Length / 2),
        ["pages overwritten with zeros"] = f => Overwrite(DbPath(f), 4096, new byte[8192]),
        ["another program's database"] = f => ReplaceWithDatabase(f, "CREATE TABLE documents (id INTEGER PRIMARY KEY, body BLOB); INSERT INTO documents(body) VALUES (x'00');"),
        ["a newer build's schema"] = f => Sql(f, "PRAGMA user_version = 99;"),
        ["extra tables of a tool"] = f => Sql(f, "CREATE TABLE notes (t TEXT); INSERT INTO notes VALUES ('kept');"),
        ["a garbled -shm beside it"] = f => File.WriteAllBytes(DbPath(f) + "-shm", Enumerable.Repeat((byte)0xAB, 32768).ToArray()),
    };

    /// <summary>
    /// What decides is whether the backend's own tables can be trusted to read: an extra table does
    /// no harm, and SQLite can rebuild the -shm index. A documents table with other columns or a
    /// user_version of 99 is set aside, although both are valid SQLite files.
    /// </summary>
    [Theory]
    [InlineData("as written", FileOutcome.OpensWithData)]
    [InlineData("extra tables of a tool", FileOutcome.OpensWithData)]
    [InlineData("a garbled -shm beside it", FileOutcome.OpensWithData)]
    [InlineData("no file", FileOutcome.OpensEmpty)]
    [InlineData("an empty file", FileOutcome.OpensEmpty)]
    [InlineData("plain text", FileOutcome.SetAside)]
    [InlineData("random bytes", FileOutcome.SetAside)]
    [InlineData("cut to its first 100 bytes", FileOutcome.SetAside)]
    [InlineData("cut to half", FileOutcome.SetAside)]
    [InlineData("pages overwritten with zeros", FileOutcome.SetAside)]
    [InlineData("another program's database", FileOutcome.SetAside)]
    [InlineData("a newer build's schema", FileOutcome.SetAside)]
    public void ABackendFileThatCannotBeReadIsSetAsideAndTheBackendStartsEmpty(string content, FileOutcome outcome)
    {
        using var fx = new BackendFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set($"users/{uid}/profile/main", Map(("level", 7)));
        fx.Backend.Dispose();
        FileCases[content](fx.Folder);
        // Taken after the change and before the reopen, to compare byte for byte with the file set
        // aside; null when the case deleted the file.
        var damaged = File.Exists(DbPath(fx.Folder)) ? File.ReadAllBytes(DbPath(fx.Folder)) : null;
        var errors = new List<string>();
        void Collect(LogLevel level, string message, string? _)
        {
            // A List is not safe for use by several threads, and a message may be logged from any
            // of them.
            if (level == LogLevel.Error) lock (errors) errors.Add(message);
        }

        // Attached only around the reopen, so errors logged earlier are not counted, and detached
        // even if the reopen throws.
        Log.MessageLogged += Collect;
        try { fx.Reopen(); }
        finally { Log.MessageLogged -= Collect; }

        var backend = fx.Backend;
        Assert.Equal(outcome == FileOutcome.SetAside, backend.WasReset);
        // A log or index moved along with the file bears the same name plus its suffix; these are
        // left out so that one reset counts as one file.
        var asides = Directory.GetFiles(fx.Folder, LocalBackendDatabase.FileName + ".unreadable-*").Where(p => !p.EndsWith("-wal") && !p.EndsWith("-shm")).ToList();
        if (outcome == FileOutcome.SetAside)
        {
            var aside = Assert.Single(asides);
            Assert.Equal(aside, backend.ResetSetAsidePath);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            var line = Assert.Single(errors);
            Assert.Contains("cannot be read", line);
            // the file's name, not the profile's path (which holds the user's name)
            Assert.Contains(Path.GetFileName(aside), line);
            Assert.DoesNotContain(fx.Folder, line);
        }
        else
        {
            Assert.Empty(asides);
            Assert.Empty(errors);
            Assert.Null(backend.ResetSetAsidePath);
        }

        if (outcome == FileOutcome.OpensWithData)
        {
            Assert.Equal(uid, backend.Auth.CurrentUser?.UserId);
            Assert.Equal(7L, backend.AdminDocuments.Get($"users/{uid}/profile/main")!["level"]);
        }
        else
        {
            Assert.Null(backend.Auth.CurrentUser);
            Assert.Null(backend.AdminDocuments.Get($"users/{uid}/profile/main"));
        }

        // whatever was found, the backend works: a new account and its documents survive a restart
        var fresh = fx.SignIn();
        backend.AdminDocuments.Set($"users/{fresh}/profile/main", Map(("level", 1)));
        fx.Reopen();
        Assert.Equal(fresh, fx.Backend.Auth.CurrentUser?.UserId);
        Assert.Equal(1L, fx.Backend.AdminDocuments.Get($"users/{fresh}/profile/main")!["level"]);
    }

    [Fact]
    public void ASecondUnreadableFileIsSetAsideBesideTheFirstAndTheNoticeStaysUntilAcknowledged()
    {
        using var fx = new BackendFixture();
        fx.Backend.Dispose();
        File.WriteAllText(DbPath(fx.Folder), "first damaged file");
        // The log belongs to the damaged file, so it must move with it under the matching name and
        // not be replayed into the new one.
        File.WriteAllText(DbPath(fx.Folder) + "-wal", "first log");
        fx.Reopen();
        var first = fx.Backend.ResetSetAsidePath!;
        Assert.Equal("first log", File.ReadAllText(first + "-wal"));

        fx.Backend.Dispose();
        File.WriteAllText(DbPath(fx.Folder), "second damaged file");
        fx.Reopen();
        var second = fx.Backend.ResetSetAsidePath!;

        // With the same name the second file would overwrite the first, the only copy of that
        // data.
        Assert.NotEqual(first, second);
        Assert.Equal("first damaged file", File.ReadAllText(first));
        Assert.Equal("first log", File.ReadAllText(first + "-wal"));
        Assert.Equal("second damaged file", File.ReadAllText(second));

        // This reopen finds a readable file, yet WasReset is still true: the notice is stored
        // across restarts and ends only with AcknowledgeReset.
        fx.Reopen();
        Assert.True(fx.Backend.WasReset);
        fx.Backend.AcknowledgeReset();
        fx.Reopen();
        Assert.False(fx.Backend.WasReset);
    }

    [Fact]
    public void AStoredDocumentThatDoesNotReadBackHidesNothingElseOfItsCollection()
    {
        using var fx = new BackendFixture();
        fx.Backend.AdminDocuments.Set("public/good", Map(("v", 1)));
        fx.Backend.Dispose();
        // rows an older build or a hand edit left behind
        Sql(fx.Folder, @"INSERT INTO documents VALUES ('public/tagged', 'public', '{""x"":{""__double"":""abc""}}', 0, 0);
                         INSERT INTO documents VALUES ('public/broken', 'public', '{""x"":', 0, 0);
                         INSERT INTO documents VALUES ('public/deep', 'public', '" + new string('[', 100) + new string(']', 100) + "', 0, 0);");
        fx.Reopen();

        var listed = fx.Backend.AdminDocuments.List("public").Select(d => d.path).ToList();
        // The tagged row lists although its __double is no number. The cut-off JSON and the 100
        // nested arrays are skipped without failing the whole list.
        Assert.Equal(new[] { "public/good", "public/tagged" }, listed);
        // A tag whose content does not parse comes back as an ordinary map, so the stored text is
        // not lost.
        Assert.Equal("abc", ((Dictionary<string, object?>)fx.Backend.AdminDocuments.Get("public/tagged")!["x"]!)["__double"]);
        // Asked for by its path, the broken row throws, so a caller cannot mistake it for a
        // document that does not exist.
        var broken = Assert.Throws<DocumentStoreException>(() => fx.Backend.AdminDocuments.Get("public/broken"));
        Assert.Equal(DocumentStoreErrorCode.Internal, broken.ErrorCode);
    }

    // ---- helpers ----

    private static void Truncate(string path, long length)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.SetLength(length);
    }

    private static void Overwrite(string path, long offset, byte[] bytes)
    {
        // FileMode.Open keeps the other bytes: 8192 bytes at offset 4096 replace 4096 to 12287 and
        // leave the start of the file intact.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.Seek(offset, SeekOrigin.Begin);
        f.Write(bytes);
    }

    private static void Sql(string folder, string sql)
    {
        // Without pooling the file is released on return, so the backend can open or rename it
        // afterwards.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath(folder), Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static void ReplaceWithDatabase(string folder, string sql)
    {
        // SQLite creates a missing file on opening. Without the delete, the script would run in
        // the backend's own database and its CREATE TABLE documents would clash.
        File.Delete(DbPath(folder));
        Sql(folder, sql);
    }
}
