using Fernwick.Engine;

namespace Fernwick.Engine.Tests.Core;

public class PlayerPrefsTests : EngineFixture
{
    private void Reload() => PlayerPrefs.UseFolder(Folder);

    [Fact]
    public void Every_type_survives_a_save_and_reload()
    {
        PlayerPrefs.SetInt("i", int.MinValue);
        PlayerPrefs.SetFloat("f", 0.1f);
        PlayerPrefs.SetString("s", "line1\nline2 \"quoted\" ünïcødé");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("i"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("line1\nline2 \"quoted\" ünïcødé", PlayerPrefs.GetString("s"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
    }

    [Fact]
    public void Reading_with_the_wrong_type_gives_the_default()
    {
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
    public void A_torn_or_garbage_file_is_set_aside_with_a_clear_line(string content)
    {
        File.WriteAllText(PlayerPrefs.FilePath, content);
        var errors = new List<string>();
        Log.MessageLogged += (level, msg, _) => { if (level == LogLevel.Error) errors.Add(msg); };
        Reload();
        Assert.False(PlayerPrefs.HasKey("a"));
        var aside = Directory.GetFiles(Folder, "prefs.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(errors, e => e.Contains("moved to") && e.Contains("unreadable"));
        // the store goes on working and writes a fresh file
        PlayerPrefs.SetInt("fresh", 1);
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        PlayerPrefs.SetString("big", new string('x', 100_000));
        PlayerPrefs.Save();
        PlayerPrefs.SetString("big", "small");
        PlayerPrefs.Save();
        Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));
        Reload();
        Assert.Equal("small", PlayerPrefs.GetString("big"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_replace_the_saved_one()
    {
        PlayerPrefs.SetInt("kept", 42);
        PlayerPrefs.Save();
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
        EngineLoop.Pause(true);
        Assert.False(PlayerPrefs.IsDirty);
        PlayerPrefs.SetInt("onQuit", 2);
        EngineLoop.Quit();
        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("onPause"));
        Assert.Equal(2, PlayerPrefs.GetInt("onQuit"));
    }
}
