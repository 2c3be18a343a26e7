/*
 * Follows CloudSaveController through both directions of the older cloud save, with FakeDumpHost
 * as the backend. Uploads start from the timer, which Step moves on, or from StartCloudSave, and
 * go inline when small or through an upload link when large. Downloads start from
 * DownloadCloudDataAws, which imports at once on an empty device and asks the player otherwise.
 * The two share static state: AwsEnableCloudSave allows uploads, CloudDataRequested holds them
 * back while a choice is open, and GameConfig keeps the upload link between saves.
 */
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.LegacyDump;

/// <summary>The older cloud save's timed upload and its download, against a scripted in-house backend.</summary>
public sealed class LegacyDumpUploadTests : ProfileTestBase
{
    private readonly FakeDumpHost host = new();

    public LegacyDumpUploadTests()
    {
        Root.Use<ILegacyDumpHost>(host);
        // The held link lives in GameConfig and not in the controller, so it is cleared before
        // each test; a link left by another test would be used in place of a fresh one.
        GameConfig.UserDataPresignedUploadURL = "";
    }

    private static CloudSaveController Controller() => new GameObject("cloud").AddComponent<CloudSaveController>();

    /// <summary>
    /// Meets the conditions for an upload: a linked account, money above zero and uploads allowed.
    /// A test that then sees no upload can put it down to the one thing it changed.
    /// </summary>
    private static void LinkedPlayer(int money = 100)
    {
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetInt("Money", money);
        CloudSaveController.AwsEnableCloudSave = true;
    }

    [Theory]
    // linked, allowed, a key changed, money: one inline upload on the timer
    [InlineData(true, true, true, 100, true, 1)]
    [InlineData(false, true, true, 100, true, 0)]
    [InlineData(true, false, true, 100, true, 0)]
    // a new install (money and gold 0) never uploads
    [InlineData(true, true, true, 0, true, 0)]
    // the menu elsewhere than Home or Settings
    [InlineData(true, true, true, 100, false, 0)]
    public void The_timer_uploads_a_linked_players_changed_profile(bool linked, bool enabled, bool inHouse, int money, bool menuAllows, int uploads)
    {
        SaveManager.SetInt("Money", money);
        // An unlinked player has no LinkedFB key at all, which is the state of a profile that
        // never signed in.
        if (linked) SaveManager.SetBool("LinkedFB", true);
        CloudSaveController.AwsEnableCloudSave = enabled;
        host.InHouseSignedIn = inHouse;
        host.MenuAllowsUpload = menuAllows;
        Controller();
        Step(3);
        SaveManager.SetInt("XP", 3);
        // Long enough for the timer to make a pass. The first row must end with exactly one
        // upload, since nothing changes after it.
        Step(60 * 11);
        Assert.Equal(uploads, host.Inline.Count);
    }

    [Fact]
    public void Changing_only_the_last_cloud_save_never_makes_an_upload_due()
    {
        LinkedPlayer();
        var cloud = Controller();
        Step(2);
        SaveManager.SetInt("XP", 1);
        Step(60 * 11);
        Assert.Single(host.Inline);
        Assert.True(SaveManager.GetLong("LastCloudSave", 0) > 0);
        // Writes the LastCloudSave key alone. If that counted as a change, an upload would make
        // the next one due by recording its own time.
        CloudSaveController.SetLastCloudSave();
        // Twice the earlier wait, and still the one upload from before.
        Step(60 * 22);
        Assert.Single(host.Inline);
        Assert.All(SaveManager.usedKeys.Where(k => k.Name != "LastCloudSave"), k => Assert.True(k.Uploaded));
        // A real change makes an upload due again, so the quiet spell above was not a stopped
        // timer.
        SaveManager.SetInt("Gold", 1);
        Step(60 * 11);
        Assert.Equal(2, host.Inline.Count);
        Assert.NotNull(cloud);
    }

    [Fact]
    public void A_write_block_stops_every_upload()
    {
        LinkedPlayer();
        // Everything else allows the upload, so the block alone has to stop both the inline path
        // and the link path.
        host.Blocked = true;
        Controller();
        SaveManager.SetInt("XP", 1);
        Step(60 * 11);
        Assert.Empty(host.Inline);
        Assert.Empty(host.Puts);
    }

    /// <summary>
    /// Stores 716,800 random bytes as 955,736 Base64 characters. Packing wins back little more than
    /// the Base64 overhead, and the dump is then put into Base64 again, which brings it back to
    /// about the same size, above the inline limit of 819,251. The fixed seed makes the same
    /// profile in each run.
    /// </summary>
    private static void BigProfile()
    {
        // random text barely compresses: well over 800 KB once packed
        var random = new Random(7);
        var bytes = new byte[700 * 1024];
        random.NextBytes(bytes);
        SaveManager.SetString("Big", Convert.ToBase64String(bytes));
    }

    [Fact]
    public void A_large_dump_goes_through_a_link_that_is_held_and_reused()
    {
        LinkedPlayer();
        BigProfile();
        var cloud = Controller();
        // Called directly, so no timer is involved; the fake answers within the call and the
        // result can be checked at once.
        cloud.StartCloudSave();
        Assert.Empty(host.Inline);
        var (link, body) = Assert.Single(host.Puts);
        Assert.Equal("https://storage/upload/1", link);
        var record = JsonNode.Parse(body)!["PlayerData"]!;
        // This is the text of a DateTime that was never set, so the record carries no real time of
        // its own.
        Assert.Equal("0001-01-01T00:00:00", (string)record["LastUpdated"]!);
        Assert.True(LegacyCloudDump.TryDecompress((string)record["Value"]!, out var text));
        Assert.Contains("Big<;>String<;>", text, StringComparison.Ordinal);
        cloud.StartCloudSave();
        // Both bodies went to link 1 and only one link was requested, so the second save used the
        // held one.
        Assert.Equal(new[] { "https://storage/upload/1", "https://storage/upload/1" }, host.Puts.Select(p => p.Link));
        Assert.Equal(1, host.UploadLinksAsked);
    }

    [Fact]
    public void A_held_link_that_is_refused_is_dropped_and_one_fresh_link_carries_the_upload()
    {
        LinkedPlayer();
        BigProfile();
        var cloud = Controller();
        cloud.StartCloudSave();
        // Only the next Put is refused. The second save tries held link 1 and gets the 403, asks
        // for link 2, and that Put finds the queue empty and succeeds, which makes three Puts in
        // all.
        host.PutAnswers.Enqueue("403 Forbidden");
        cloud.StartCloudSave();
        Assert.Equal(new[] { "https://storage/upload/1", "https://storage/upload/1", "https://storage/upload/2" }, host.Puts.Select(p => p.Link));
        // The fresh link replaces the refused one, so the next save starts with it.
        Assert.Equal("https://storage/upload/2", GameConfig.UserDataPresignedUploadURL);
        Assert.False(cloud.awsCloudSaveInProgress);
        Assert.True(Logged("SaveManager.UploadCloudDataAwsSigned SimplePutCall: 403 Forbidden"));
        // a fresh link refused too ends the attempt: no loop of links
        host.PutAnswers.Enqueue("500");
        host.PutAnswers.Enqueue("500");
        cloud.StartCloudSave();
        // Three Puts so far, then held link 2 and one fresh link, both refused: 3 + 2 = 5. The
        // second refusal ends the save and lowers the in-progress flag.
        Assert.Equal(5, host.Puts.Count);
        Assert.False(cloud.awsCloudSaveInProgress);
    }

    [Fact]
    public void A_failed_inline_upload_is_logged_and_tried_again_on_the_next_pass()
    {
        LinkedPlayer();
        host.InlineFailure = "/UserData/Update: too large";
        var cloud = Controller();
        Step(2);
        SaveManager.SetInt("XP", 1);
        Step(60 * 11);
        Assert.True(Logged("CloudSaveManager.StartCloudSave - Error saving user data: /UserData/Update: too large"));
        Assert.False(cloud.awsCloudSaveInProgress);
        // The time of the last save is recorded only after a success; here it is still at its
        // default of 0.
        Assert.Equal(0, SaveManager.GetLong("LastCloudSave", 0));
        // No key is changed after this, yet the next pass uploads: the earlier change still counts
        // as unsent because the failed attempt did not mark it.
        host.InlineFailure = null;
        Step(60 * 11);
        Assert.Single(host.Inline);
    }

    /// <summary>
    /// Builds a download as the backend would return it: the dump text compressed, wrapped by
    /// LinkBody and turned into UTF-8 bytes.
    /// </summary>
    private static byte[] Stored(string dumpText) => Encoding.UTF8.GetBytes(CloudSaveController.LinkBody(LegacyCloudDump.Compress(dumpText)));

    /// <summary>
    /// Either link flag is enough on its own. With neither, the stored 77 must not arrive and the
    /// log has to say why.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_download_runs_only_for_a_linked_account(bool linkedFb, bool linkedApple, bool downloads)
    {
        if (linkedFb) SaveManager.SetBool("LinkedFB", true);
        if (linkedApple) SaveManager.SetBool("LinkedApple", true);
        host.Download = Stored("Money<;>Int<;>77<{-_-}>");
        Controller().DownloadCloudDataAws();
        Assert.Equal(downloads ? 77 : 0, SaveManager.GetInt("Money", 0));
        Assert.Equal(!downloads, Logged("User not logged in to FB, Apple or Korvane, can't download"));
    }

    [Fact]
    public void An_empty_device_imports_the_downloaded_dump_without_asking()
    {
        // Only the link flag is set, with no money or gold, so there is no progress to weigh
        // against the backup.
        SaveManager.SetBool("LinkedFB", true);
        host.Download = Stored("Money<;>Int<;>1500<{-_-}>Gold<;>Int<;>20<{-_-}>");
        Controller().DownloadCloudDataAws();
        Assert.Equal(1500, SaveManager.Money);
        Assert.Equal(20, SaveManager.Gold);
        Assert.DoesNotContain(MessageController.stack, m => m.caption == "Cloud Data");
        Assert.Equal(new[] { true }, host.RestoresEnded);
    }

    [Fact]
    public void A_device_with_progress_is_asked_and_keeping_it_allows_the_upload()
    {
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetInt("Money", 40);
        // Switched off first, so that the true checked below can only be the work of the "Use This
        // Device" choice.
        CloudSaveController.AwsEnableCloudSave = false;
        host.Download = Stored("Money<;>Int<;>1500<{-_-}>Gold<;>Int<;>20<{-_-}>");
        Controller().DownloadCloudDataAws();
        // The device's 40 stays in place while the dialog is open; the dump waits for one of the
        // two actions.
        var dialog = Assert.Single(MessageController.stack, m => m.caption == "Cloud Data");
        Assert.Equal("There's a difference in the backed up data and the data you have on this device:\n\nThis Device:\nMoney: 40\nGold: 0\n\n"
                     + "Backup:\nWeapons: 0\nMoney: 1500\nGold: 20", dialog.content);
        Assert.Equal(("Use Backup", "Use This Device"), (dialog.yesCaption, dialog.noCaption));
        dialog.noAction!();
        Assert.Equal(40, SaveManager.Money);
        Assert.True(CloudSaveController.AwsEnableCloudSave);
        // Running the other action on the same dialog shows that it still holds the backup: Money
        // goes from 40 to 1500.
        dialog.yesAction!();
        Assert.Equal(1500, SaveManager.Money);
    }

    [Fact]
    public void While_the_players_choice_of_the_accounts_dump_is_awaited_nothing_is_uploaded_over_it()
    {
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetInt("Money", 40);
        CloudSaveController.AwsEnableCloudSave = true;
        // Marks the account's dump as awaited. Linked, allowed and with a changed key, the profile
        // would otherwise upload and overwrite the dump the player has yet to see.
        CloudSaveController.CloudDataRequested = true;
        host.Download = Stored("Money<;>Int<;>1500<{-_-}>");
        var cloud = Controller();
        Step(2);
        SaveManager.SetInt("XP", 1);
        cloud.StartCloudSave();
        Assert.Empty(host.Inline);
        cloud.DownloadCloudDataAws();
        // The download has finished but the player has not chosen, so the hold must outlast the
        // download itself.
        Assert.True(CloudSaveController.CloudDataRequested);
        MessageController.stack.Single(m => m.caption == "Cloud Data").noAction!();
        // The choice lifts the hold, and the same StartCloudSave that did nothing before now
        // uploads.
        Assert.False(CloudSaveController.CloudDataRequested);
        cloud.StartCloudSave();
        Assert.Single(host.Inline);
    }

    /// <summary>
    /// The rows go from an empty body through text that is not JSON and JSON without PlayerData to
    /// a record whose nine-character Value still counts as no dump. They end quietly with an
    /// unsuccessful restore.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Other\":{}}")]
    [InlineData("{\"PlayerData\":{\"Value\":\"123456789\"}}")]
    public void A_download_without_a_dump_ends_the_restore_without_a_dialog(string body)
    {
        SaveManager.SetBool("LinkedFB", true);
        host.Download = Encoding.UTF8.GetBytes(body);
        Controller().DownloadCloudDataAws();
        Assert.Equal(new[] { false }, host.RestoresEnded);
        Assert.Empty(MessageController.stack);
    }

    [Fact]
    public void A_dump_that_does_not_unpack_warns_and_changes_nothing()
    {
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetInt("Money", 5);
        // This Value is accepted as a dump and fails only when unpacked, so the player gets a
        // warning, unlike the quiet end in the test above.
        host.Download = Encoding.UTF8.GetBytes("{\"PlayerData\":{\"Value\":\"QUJDREVGR0hJSktM\"}}");
        Controller().DownloadCloudDataAws();
        Assert.Contains(MessageController.stack, m => m.caption == "Warning" && m.content == "Error while decompressing cloud data. Code: [0]");
        Assert.Equal(5, SaveManager.Money);
    }

    /// <summary>
    /// The two rows fail at the two steps of a download: asking for the link, and fetching from it.
    /// </summary>
    [Theory]
    [InlineData("link")]
    [InlineData("download")]
    public void A_failed_link_or_download_ends_the_restore_as_unsuccessful(string failing)
    {
        SaveManager.SetBool("LinkedFB", true);
        if (failing == "link") host.DownloadLinkFailure = "/UserData/PreSignedDownloadURLGet: offline";
        else host.DownloadFailure = "404 Not Found";
        Controller().DownloadCloudDataAws();
        Assert.Equal(new[] { false }, host.RestoresEnded);
        // Set by the fake's CloudRestoreComplete, so this also shows that the controller reports
        // the end of a restore that failed.
        Assert.True(CloudSaveController.AwsEnableCloudSave);
    }
}
