/*
 * Checks PlayerPrefs, a store of typed values held in memory and written to a JSON file. Save
 * normally hands the values to a writer thread and returns, so a test that looks at the file
 * itself first waits with WaitForWrites or Flush, or does something that must wait on its own.
 * Reload opens the same folder again, so what is read afterwards comes from the file. BeforeWrite
 * and UtcNow are static and let a test hold up a write or stop the clock; they are put back in
 * finally blocks. PlayerPrefsBadFileTests also records log lines, to check what is said about
 * damaged files, refused values and failed saves.
 */
namespace Fernwick.Engine.Tests.Core;

public class PlayerPrefsTests : EngineFixture
{
    /// <summary>
    /// Tests call this straight after Save, so opening the folder again must also take in a write
    /// that is still on its way.
    /// </summary>
    private void Reload() => PlayerPrefs.UseFolder(Folder);

    [Fact]
    public void Every_type_survives_a_save_and_reload()
    {
        // The smallest int and a fraction with no exact binary form are the values a careless
        // conversion would change; both are compared without tolerance.
        PlayerPrefs.SetInt("i", int.MinValue);
        PlayerPrefs.SetFloat("f", 0.1f);
        PlayerPrefs.SetString("s", "line1\nline2 \"quoted\" ünïcødé");
        PlayerPrefs.SetString("empty", "");
        // characters beyond the basic plane are pairs of surrogates, stored whole
        PlayerPrefs.SetString("pairs", new string('x', 300) + "\uD83D\uDE00 \uD83E\uDD8C");
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(new string('x', 300) + "\uD83D\uDE00 \uD83E\uDD8C", PlayerPrefs.GetString("pairs"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("i"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("line1\nline2 \"quoted\" ünïcødé", PlayerPrefs.GetString("s"));
        // An empty text is a stored value, not a missing one, so the default given below must not
        // be used.
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
    }

    [Theory]
    // an exported value comes back under its own type; a type or number that does not read writes nothing
    [InlineData("Int", "-2147483648", true, "Int", "-2147483648")]
    [InlineData("Float", "0.1", true, "Float", "0.1")]
    [InlineData("String", "", true, "String", "")]
    [InlineData("Int", "1.5", false, null, null)]
    [InlineData("Float", "x", false, null, null)]
    [InlineData("int", "3", false, null, null)]
    public void An_exported_value_imports_under_its_own_type_or_not_at_all(string type, string value, bool taken, string? readType, string? readValue)
    {
        // The type name is matched by case: "Int" is taken, "int" is not.
        Assert.Equal(taken, PlayerPrefs.Import("k", type, value));
        // Export gives key, type name and value as text, the same three parts Import takes, so a
        // value can go round through both.
        var back = PlayerPrefs.Export(k => k == "k");
        if (!taken) Assert.Empty(back);
        else Assert.Equal(("k", readType!, readValue!), back.Single());
    }

    [Fact]
    public void A_text_made_later_is_made_once_when_read_or_saved_and_the_file_holds_the_same_bytes_as_the_text_set_whole()
    {
        const string text = "a}1}0}1|b\uD83D\uDE00}1}1}0|";
        var later = new CountedText(text);
        PlayerPrefs.SetStringMadeLater("reg", later);
        // This text is replaced before it is read or saved, so the plain one must win both in
        // memory and in the file.
        PlayerPrefs.SetStringMadeLater("unread", new CountedText("x"));
        PlayerPrefs.SetString("unread", "plain");
        // Setting it only keeps the object; the text itself has not been asked for yet.
        Assert.Equal(0, later.made);

        // the writer thread makes it for the file; the read after keeps what it made
        PlayerPrefs.Flush();
        var laterFile = File.ReadAllBytes(PlayerPrefs.FilePath);
        Assert.Equal(text, PlayerPrefs.GetString("reg"));
        Assert.Equal(("reg", "String", text), PlayerPrefs.Export(k => k == "reg").Single());
        // The write, the read and the export together made the text once, so the first result is
        // kept and shared.
        Assert.Equal(1, later.made);

        PlayerPrefs.SetString("reg", text);
        PlayerPrefs.Flush();
        // The same key now holds the text set whole, and the file must match the earlier one byte
        // for byte. How a text was handed over leaves no trace in the file.
        Assert.Equal(File.ReadAllBytes(PlayerPrefs.FilePath), laterFile);
        Reload();
        Assert.Equal(text, PlayerPrefs.GetString("reg"));
        Assert.Equal("plain", PlayerPrefs.GetString("unread"));
    }

    [Fact]
    public void Reading_with_the_wrong_type_gives_the_default()
    {
        // The text "12" could be read as a number, but the stored type decides and nothing is
        // converted, so both reads fall back to their defaults.
        PlayerPrefs.SetString("k", "12");
        Assert.Equal(7, PlayerPrefs.GetInt("k", 7));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("k", 1.5f));
    }

    [Fact]
    public void Delete_and_delete_all_reach_the_file()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.Save();
        // The key is already on disk when it is deleted, so the second save has to take it out of
        // the file, not just out of memory.
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        Reload();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Reload();
        Assert.Empty(PlayerPrefs.Keys);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\": {\"x\": 1}}")]
    [InlineData("{\"a\": 5}")]
    [InlineData("\0\0\0\0")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"a\": {\"i\": 1}, \"b\": {\"s\": \"cut of")]
    public void A_torn_or_garbage_file_is_set_aside_with_a_clear_line(string content)
    {
        // The damaged file is put in place before the store opens the folder. In the last row "a"
        // itself is well formed, yet it must not appear: text that cannot be read to its end is
        // given up whole.
        File.WriteAllText(PlayerPrefs.FilePath, content);
        var errors = new List<string>();
        Log.MessageLogged += (level, msg, _) => { if (level == LogLevel.Error) errors.Add(msg); };
        Reload();
        Assert.False(PlayerPrefs.HasKey("a"));
        var aside = Directory.GetFiles(Folder, "prefs.json.unreadable-*");
        Assert.Single(aside);
        // The set-aside copy must hold the damaged content unchanged, so that nothing is lost by
        // starting afresh.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(errors, e => e.Contains("moved to " + Path.GetFileName(aside[0])));
        // The line names the file alone; the folder, which may contain a user's name, stays out of
        // the log.
        Assert.DoesNotContain(errors, e => e.Contains(Folder));
        // the store goes on working and writes a fresh file
        PlayerPrefs.SetInt("fresh", 1);
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        // A long value is followed by a short one, so writing over the old file in place would
        // leave a tail behind the new text.
        PlayerPrefs.SetString("big", new string('x', 100_000));
        PlayerPrefs.Save();
        PlayerPrefs.SetString("big", "small");
        PlayerPrefs.Save();
        PlayerPrefs.WaitForWrites();
        // The data goes to a .tmp file first and is then renamed over the old one; once the write
        // is done, the .tmp file must be gone.
        Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));
        Reload();
        Assert.Equal("small", PlayerPrefs.GetString("big"));
    }

    [Fact]
    public void Saves_one_after_another_are_written_by_one_waiting_writer_each_with_only_the_keys_of_its_moment()
    {
        var writers = new List<int>();
        // The hook runs on the thread that does the write, so the ids tell who wrote. The list is
        // locked because that thread is not the test's.
        PlayerPrefs.BeforeWrite = _ => { lock (writers) writers.Add(Environment.CurrentManagedThreadId); };
        try
        {
            PlayerPrefs.SetInt("a", 1);
            PlayerPrefs.SetInt("b", 2);
            PlayerPrefs.SetInt("c", 3);
            PlayerPrefs.Save();
            PlayerPrefs.WaitForWrites();
            // the copy of the first save is filled again: the key gone since must not come back from it
            PlayerPrefs.DeleteKey("b");
            PlayerPrefs.SetInt("c", 4);
            PlayerPrefs.Save();
            PlayerPrefs.WaitForWrites();
            lock (writers)
            {
                // The wait between the saves keeps them from being merged, so two writes are
                // expected, both on one thread that is not the caller's.
                Assert.Equal(2, writers.Count);
                Assert.Equal(writers[0], writers[1]);
                Assert.NotEqual(Environment.CurrentManagedThreadId, writers[0]);
            }
        }
        finally
        {
            PlayerPrefs.BeforeWrite = null;
        }
        Reload();
        Assert.Equal((1, false, 4), (PlayerPrefs.GetInt("a"), PlayerPrefs.HasKey("b"), PlayerPrefs.GetInt("c")));
    }

    [Fact]
    public void The_file_lists_its_keys_in_one_order_whatever_order_they_were_set_and_deleted_in()
    {
        // The names are taken from the raw JSON, since the order in the file is what counts here
        // and reading through the store would not show it.
        static string[] KeysOnDisk()
        {
            PlayerPrefs.WaitForWrites();
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PlayerPrefs.FilePath));
            return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        }
        PlayerPrefs.SetInt("m", 1);
        PlayerPrefs.SetInt("z", 2);
        PlayerPrefs.SetInt("B", 3);
        PlayerPrefs.SetInt("a", 4);
        PlayerPrefs.Save();
        // The order is by character code, so capital B comes before the small letters.
        Assert.Equal(["B", "a", "m", "z"], KeysOnDisk());
        // a key set after a delete takes the deleted one's slot in the store, out of the order it was set in
        PlayerPrefs.DeleteKey("m");
        PlayerPrefs.SetInt("c", 5);
        PlayerPrefs.Save();
        Assert.Equal(["B", "a", "c", "z"], KeysOnDisk());
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_replace_the_saved_one()
    {
        PlayerPrefs.SetInt("kept", 42);
        PlayerPrefs.Save();
        PlayerPrefs.WaitForWrites();
        // The half-written .tmp file is newer than the saved one, yet loading must go by the saved
        // file alone.
        File.WriteAllText(PlayerPrefs.FilePath + ".tmp", "{ half writ");
        Reload();
        Assert.Equal(42, PlayerPrefs.GetInt("kept"));
    }

    private sealed class PauseProbe : Behaviour
    {
    }

    [Fact]
    public void Pause_and_quit_flush_unsaved_values()
    {
        new GameObject("p").AddComponent<PauseProbe>();
        PlayerPrefs.SetInt("onPause", 1);
        // No Save is called in this test: pausing and quitting have to write the changed values
        // themselves.
        EngineLoop.Pause(true);
        Assert.False(PlayerPrefs.IsDirty);
        PlayerPrefs.SetInt("onQuit", 2);
        EngineLoop.Quit();
        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("onPause"));
        Assert.Equal(2, PlayerPrefs.GetInt("onQuit"));
    }

    [Fact]
    public void A_save_never_waits_for_the_disk_and_saves_made_meanwhile_become_one_write_of_the_newest_values()
    {
        // The first write is held in BeforeWrite until disk is set, which stands for a slow disk.
        // Two more saves come in meanwhile, and the number of writes tells whether they were
        // merged.
        var writes = new List<string>();
        using var writing = new ManualResetEventSlim(false);
        using var disk = new ManualResetEventSlim(false);
        PlayerPrefs.BeforeWrite = _ =>
        {
            lock (writes) writes.Add(File.Exists(PlayerPrefs.FilePath) ? File.ReadAllText(PlayerPrefs.FilePath) : "");
            // This tells the test that the writer has arrived, so the later saves surely meet a
            // write in progress. The limit of 30 seconds on the wait keeps a failed test from
            // hanging for good.
            writing.Set();
            disk.Wait(TimeSpan.FromSeconds(30));
        };
        try
        {
            PlayerPrefs.SetInt("coins", 1);
            PlayerPrefs.Save();
            Assert.True(writing.Wait(TimeSpan.FromSeconds(10)), "the save was never written");
            // the disk holds the first write up: the saves after it must come back all the same
            var saves = new Thread(() =>
            {
                // The saves run on a thread of their own so that Join can give up after 10
                // seconds. A save that waited for the disk would still be stuck then, since the
                // disk is held for up to 30.
                PlayerPrefs.SetInt("coins", 2);
                PlayerPrefs.Save();
                PlayerPrefs.SetInt("coins", 3);
                PlayerPrefs.Save();
            });
            saves.Start();
            Assert.True(saves.Join(TimeSpan.FromSeconds(10)), "a save waited for the disk");
            // The writer is still held, so IsDirty turns false when the values are handed over and
            // not when they reach the disk. After a failed write it is true again, as the failing
            // saves further down show.
            Assert.False(PlayerPrefs.IsDirty);
            disk.Set();
            PlayerPrefs.WaitForWrites();
            // One write for the first save and one for the two behind it: value 2 is skipped and 3
            // goes straight to the file.
            lock (writes) Assert.Equal(2, writes.Count);
            Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));
            Reload();
            Assert.Equal(3, PlayerPrefs.GetInt("coins"));
        }
        finally
        {
            // The writer is let go before the wait; in the other order a failed test would sit in
            // WaitForWrites until the hook's own limit ran out.
            disk.Set();
            PlayerPrefs.WaitForWrites();
            PlayerPrefs.BeforeWrite = null;
        }
    }

    public static TheoryData<string> Leaving => new() { "quit", "pause", "scene change" };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_waits_until_the_last_save_is_on_disk(string how)
    {
        // a slow disk: the write is still going when the game leaves, unless leaving waits for it
        PlayerPrefs.BeforeWrite = _ => Thread.Sleep(300);
        try
        {
            // The scene has to be registered for LoadScene to find it; its builder does nothing,
            // as only the leaving matters.
            SceneManager.Register("Next", _ => { });
            PlayerPrefs.SetInt("bought", 7);
            PlayerPrefs.Save();
            switch (how)
            {
                case "quit": EngineLoop.Quit(); break;
                case "pause": EngineLoop.Pause(true); break;
                default: SceneManager.LoadScene("Next"); break;
            }
            // read from the file itself, as the next launch would
            Assert.True(File.Exists(PlayerPrefs.FilePath));
            // WaitForWrites is not called here, so the file can hold the key only if leaving
            // itself waited for the slow write.
            Assert.Contains("\"bought\"", File.ReadAllText(PlayerPrefs.FilePath));
            // A .tmp file still there would mean that the rename had not been reached.
            Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));
        }
        finally
        {
            PlayerPrefs.BeforeWrite = null;
        }
    }

    [Fact]
    public void A_run_that_waits_for_its_workers_has_each_save_on_disk_when_the_save_returns()
    {
        // a slow disk: a save left to the writer thread would not be in the file yet when the frame goes on
        Thread? wrote = null;
        PlayerPrefs.BeforeWrite = _ =>
        {
            wrote = Thread.CurrentThread;
            Thread.Sleep(200);
        };
        // With Settles on, Save writes on the calling thread instead of handing the values over,
        // so the file is complete when it returns.
        Workers.Settles = true;
        try
        {
            PlayerPrefs.SetInt("bought", 7);
            PlayerPrefs.Save();
            // This pins down the cause: the write ran on this very thread, so the key is not in
            // the file by lucky timing.
            Assert.Same(Thread.CurrentThread, wrote);
            Assert.Contains("\"bought\"", File.ReadAllText(PlayerPrefs.FilePath));
            Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));
            Assert.False(PlayerPrefs.IsDirty);
        }
        finally
        {
            // Settles is static like BeforeWrite, so both go back for the tests that follow.
            Workers.Settles = false;
            PlayerPrefs.WaitForWrites();
            PlayerPrefs.BeforeWrite = null;
        }
    }
}

/// <summary>
/// IDisposable is named again so that a call through the interface reaches the Dispose declared
/// here, which hides the base one and calls it at the end.
/// </summary>
public class PlayerPrefsBadFileTests : EngineFixture, IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = new();
    /// <summary>
    /// The delegate is kept in a field because the same one has to be handed to the event again to
    /// take it off.
    /// </summary>
    private readonly Action<LogLevel, string, string?> listener;

    public PlayerPrefsBadFileTests()
    {
        // The lock is needed because a line may be logged from the writer thread while another
        // thread logs too.
        listener = (level, text, _) => { lock (lines) lines.Add((level, text)); };
        Log.MessageLogged += listener;
    }

    public new void Dispose()
    {
        // The listener goes first, so lines logged while the base cleans up are not added.
        Log.MessageLogged -= listener;
        base.Dispose();
    }

    /// <summary>
    /// In ordinal order a bare time stamp comes before the same one with -2 or -3, so the copies
    /// come out in the order they were made.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(Folder, "prefs.json.unreadable-*").Order(StringComparer.Ordinal).ToArray();

    private void Reload() => PlayerPrefs.UseFolder(Folder);

    // Rows are written with ' for " to stay readable. Every row but the clean ones holds one bad entry "bad"
    // beside a good one, "ok" = 7, which must survive.
    [Theory]
    [InlineData("{'ok':{'i':7}}", "ok", false)]
    [InlineData("\uFEFF{'ok':{'i':7}}", "ok", false)]
    [InlineData("{'ok':{'i':7},'max':{'i':2147483647},'top':{'f':3.4028235e38},'':{'s':''}}", ",max,ok,top", false)]
    [InlineData("{'ok':{'i':7},'bad':{'f':1e400}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'f':3.5e38}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'f':'NaN'}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':null}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':1.5}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':4294967296}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':true}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':'7'}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':[7]}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':{'i':7}}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'s':null}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'s':5}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'s':'\\ud800'}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'x':1}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'I':1}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':{'i':1,'f':2}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':5}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':null}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':'text'}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':[1]}", "ok", true)]
    [InlineData("{'ok':{'i':7},'ok':{'i':8}}", "ok", true)]
    // a value nested past the usual reader's limit of 64: that entry alone goes
    [InlineData("{'ok':{'i':7},'bad':{'s':[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}}", "ok", true)]
    [InlineData("{'ok':{'i':7},'bad':[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}", "ok", true)]
    public void A_bad_entry_is_skipped_the_rest_kept_and_the_file_set_aside(string row, string keys, bool setAside)
    {
        // Numbers out of range count as bad entries: 4294967296 does not fit an int, and 3.5e38 is
        // past the largest float, 3.4028235e38, which a clean row still stores.
        var content = row.Replace('\'', '"');
        File.WriteAllText(PlayerPrefs.FilePath, content);
        Reload();

        // Splitting ",max,ok,top" gives an empty first name, which is the row's empty key: it is
        // allowed and sorts first.
        Assert.Equal(keys.Split(','), PlayerPrefs.Keys.Order(StringComparer.Ordinal));
        // In the row that has "ok" twice, the first value, 7, stays and the later 8 is dropped.
        Assert.Equal(7, PlayerPrefs.GetInt("ok"));
        var aside = Aside();
        if (setAside)
        {
            // One bad entry is enough to set the whole file aside, even though the good entries
            // are kept in the store.
            Assert.Single(aside);
            Assert.Equal(content, File.ReadAllText(aside[0]));
            // The warning names the bad entry, or says "twice" in the row where the fault is a
            // repeated key and no entry is called bad.
            Assert.Contains(lines, l => l.Level == LogLevel.Warning && (l.Text.Contains("'bad'") || l.Text.Contains("twice")));
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved to") && l.Text.Contains("unreadable"));
        }
        else
        {
            Assert.Empty(aside);
            // A clean file, with a byte order mark or without, may log nothing above Info.
            Assert.DoesNotContain(lines, l => l.Level != LogLevel.Info);
        }

        // what was kept is already written back, without waiting for a save, and that file reads whole
        Assert.False(PlayerPrefs.IsDirty);
        // The lines of the first load are dropped, so the last check sees only what the second
        // load says.
        lines.Clear();
        Reload();
        Assert.Equal(keys.Split(','), PlayerPrefs.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(7, PlayerPrefs.GetInt("ok"));
        // The second load must add no copy, which shows that the file written back no longer holds
        // the bad entry.
        Assert.Equal(aside.Length, Aside().Length);
        Assert.DoesNotContain(lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_replace_the_first_copy()
    {
        var pinned = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // The stamp in the name counts whole seconds. Holding the clock still makes the three
        // copies want the same name.
        PlayerPrefs.UtcNow = () => pinned;
        try
        {
            var contents = new[] { "{ torn", "{\"a\":{\"i\":null}}", "[]" };
            foreach (var content in contents)
            {
                File.WriteAllText(PlayerPrefs.FilePath, content);
                Reload();
                // Reading the keys makes sure that this file has been loaded and set aside before
                // the next content is written over it.
                _ = PlayerPrefs.Keys;
            }
            var aside = Aside();
            // The first copy has the bare stamp and the later ones count on from 2, so no copy
            // takes the name of an earlier one.
            Assert.Equal(
                new[] { "prefs.json.unreadable-20260301120000", "prefs.json.unreadable-20260301120000-2", "prefs.json.unreadable-20260301120000-3" },
                aside.Select(Path.GetFileName));
            // Each name must still hold its own content, in the order written; a replaced copy
            // would show up as a wrong text here.
            Assert.Equal(contents, aside.Select(File.ReadAllText));
        }
        finally
        {
            PlayerPrefs.UtcNow = () => DateTime.UtcNow;
        }
    }

    /// <summary>
    /// These names choose a case in the switch below. "lone surrogate key" has no case of its own
    /// and goes to the default one, which uses a bad key with a good value.
    /// </summary>
    public static TheoryData<string> Unstorable => new() { "NaN", "+Infinity", "-Infinity", "lone surrogate text", "lone surrogate after a pair", "lone surrogate key", "lone surrogate text made later" };

    [Theory]
    [MemberData(nameof(Unstorable))]
    public void A_value_the_file_cannot_hold_is_refused_and_the_old_value_kept(string what)
    {
        const string key = "k";
        PlayerPrefs.SetFloat(key, 1.5f);
        PlayerPrefs.SetString("text", "old");
        PlayerPrefs.Save();
        // The old values are on disk and the lines cleared, so the one warning and the dirty flag
        // checked below can come only from the refused value.
        lines.Clear();

        switch (what)
        {
            // JSON has no number for NaN or the infinities, so such a float could be written but
            // not read back as one.
            case "NaN": PlayerPrefs.SetFloat(key, float.NaN); break;
            case "+Infinity": PlayerPrefs.SetFloat(key, float.PositiveInfinity); break;
            case "-Infinity": PlayerPrefs.SetFloat(key, float.NegativeInfinity); break;
            // Half a surrogate pair is not a character and has no valid UTF-8 form, so the text
            // could not come back from the file as it was.
            case "lone surrogate text": PlayerPrefs.SetString("text", "a\uD800b"); break;
            // the first surrogate met is a good pair: the check goes on past it
            case "lone surrogate after a pair": PlayerPrefs.SetString("text", new string('x', 300) + "\uD83D\uDE00" + new string('y', 300) + "\uDC00"); break;
            // This text says of itself that it is not well formed, and it must be refused when it
            // is set, not at a later save.
            case "lone surrogate text made later": PlayerPrefs.SetStringMadeLater("text", new CountedText("a\uD800b", wellFormed: false)); break;
            default: PlayerPrefs.SetInt("x\uDC00", 1); break;
        }

        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("refused"));
        // A refused value changes nothing, so there is nothing to save. Had it been taken, the
        // flag would be true.
        Assert.False(PlayerPrefs.IsDirty);
        Assert.Equal(1.5f, PlayerPrefs.GetFloat(key));
        Assert.Equal("old", PlayerPrefs.GetString("text"));
        Assert.False(PlayerPrefs.HasKey("x\uDC00"));
        // the store still saves: the autosave after this is not the one that kills the game
        PlayerPrefs.SetInt("after", 1);
        // Record.Exception gives null when nothing is thrown, so this fails if a refused value had
        // stayed behind and broken the save.
        Assert.Null(Record.Exception(PlayerPrefs.Save));
        Assert.False(PlayerPrefs.IsDirty);
        Reload();
        // The values are read again after a reload, so the old one was kept in the file as well as
        // in memory.
        Assert.Equal(1.5f, PlayerPrefs.GetFloat(key));
        Assert.Equal(1, PlayerPrefs.GetInt("after"));
    }

    [Fact]
    public void A_save_that_fails_in_any_way_never_throws_into_the_frame_loop_pause_or_quit()
    {
        // a NUL in the folder name makes the file system calls throw ArgumentException, not an I/O error
        PlayerPrefs.UseFolder(Path.Combine(Folder, "bad\0folder"));
        PlayerPrefs.SetInt("k", 1);
        Time.FixedStep = 0.25f;

        // Sixteen frames of 0.25 seconds make 4 seconds, twice the eight frames that the next test
        // counts as one autosave.
        Assert.Null(Record.Exception(() => Frames(8 * 2)));
        Assert.Null(Record.Exception(() => EngineLoop.Pause(true)));
        Assert.Null(Record.Exception(EngineLoop.Quit));
        // A failed save must not give up the value: it stays in memory and stays marked as
        // unsaved.
        Assert.True(PlayerPrefs.IsDirty);
        Assert.Equal(1, PlayerPrefs.GetInt("k"));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not save"));
    }

    [Fact]
    public void A_failed_autosave_keeps_the_values_logs_once_and_succeeds_when_the_disk_lets_it()
    {
        // a folder where the file should go makes the final rename fail, at every autosave, until it is gone
        Directory.CreateDirectory(PlayerPrefs.FilePath);
        PlayerPrefs.SetInt("k", 1);
        Time.FixedStep = 0.25f;
        // With a step of 0.25 seconds, eight frames are 2 seconds of game time, the span from one
        // autosave to the next.
        const int framesPerAutosave = 8;

        // Three autosaves fail in this span, and still just one error line is expected: repeats of
        // the same failure stay silent.
        Frames(framesPerAutosave * 3);
        PlayerPrefs.WaitForWrites();
        Assert.True(PlayerPrefs.IsDirty);
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not save"));
        // A write that fails at the rename also has to clear away the .tmp file it made.
        Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));

        Directory.Delete(PlayerPrefs.FilePath);
        // One key dates from before the failures and one from after, so the next autosave must
        // write both and not just the new change.
        PlayerPrefs.SetInt("k2", 2);
        Frames(framesPerAutosave);
        PlayerPrefs.WaitForWrites();
        Assert.False(PlayerPrefs.IsDirty);
        // The first save that works after a failure says so at Info, which closes the error line
        // logged before.
        Assert.Contains(lines, l => l.Level == LogLevel.Info && l.Text.Contains("saved") && l.Text.Contains("again"));
        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("k"));
        Assert.Equal(2, PlayerPrefs.GetInt("k2"));
    }
}

/// <summary>A text made later that counts how often it was made.</summary>
internal sealed class CountedText(string text, bool wellFormed = true) : LaterText
{
    /// <summary>
    /// The writer thread may raise this as well as the test's own, hence the interlocked add in
    /// Make.
    /// </summary>
    public int made;
    /// <summary>
    /// This is whatever the constructor was told; the text itself is not looked at, so a test with
    /// a broken text must pass false.
    /// </summary>
    public override bool WellFormed => wellFormed;

    /// <summary>
    /// Nothing is kept here, so each call counts. A count of 1 after several reads shows that the
    /// caller holds on to the first result.
    /// </summary>
    protected override string Make()
    {
        Interlocked.Increment(ref made);
        return text;
    }
}

