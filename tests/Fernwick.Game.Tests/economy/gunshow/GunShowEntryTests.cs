/*
 * Plays gun show entry from the window to a running in-house server and back, with the server's
 * membership and gold held in collections the tests control. The device keeps its own membership
 * flag and gold, so a test can make the two sides disagree and see which one decides. Most tests
 * sign in a player, drive the window through naming and confirming, wait for the answer, then
 * compare the dialog, the server's gold and the list of charges. Settings are written both to the
 * server's database and to the game's static configuration.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Persistence.Korvane;
using Fernwick.Game.Weapons;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.GunShowEntries;

/// <summary>
/// The gun show entry window against a real in-house server that knows each player's membership and gold: who
/// may enter, what a new entry and a resubmission cost, and what the player sees for each answer.
/// </summary>
public sealed class GunShowEntryTests : KorvaneTestBase
{
    /// <summary>
    /// Written both to the server's config and to the game's, so the price shown and the price
    /// charged agree: 100 gold leaves 60.
    /// </summary>
    private const int Fee = 40;

    /// <summary>
    /// Stands in for the locker around the window: it supplies the loaded gun, remembers whether
    /// the entry screen is open and passes screen changes on.
    /// </summary>
    private sealed class Host : IGunShowEntryHost
    {
        public WeaponData? gun = new("Marlin336", "entry-gun-1");
        public bool open;
        public int homes;
        private DelegateNoArg? changed;
        public WeaponData? LoadedWeapon => gun;
        public bool EntryOpen => open;
        /// <summary>
        /// The flag is set before the listeners run, so they see the new state; ReturnHome keeps
        /// the same order.
        /// </summary>
        public void OpenEntry() { open = true; changed?.Invoke(); }
        public void ReturnHome() { open = false; homes++; changed?.Invoke(); }
        /// <summary>
        /// Closes without telling the listeners, unlike ReturnHome.
        /// </summary>
        public void Leave() => open = false;
        public bool ContainsBadWord(string text) => text.Contains("darn", StringComparison.OrdinalIgnoreCase);
        public bool ListenScreenChanges(DelegateNoArg onChange)
        {
            changed += onChange;
            return true;
        }
    }

    /// <summary>
    /// A fresh name for each test keeps one server's data from reaching another's.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-gunshow-" + Guid.NewGuid().ToString("N"));
    private readonly HashSet<string> members = new();
    private readonly Dictionary<string, int> gold = new();
    /// <summary>
    /// Holds one item per successful charge, so its count shows a double charge that the balance
    /// alone might not explain.
    /// </summary>
    private readonly List<string> charged = new();
    private readonly InHouseServer server;
    private readonly Host host = new();
    private readonly GunShowEntryPanel panel;
    private readonly List<string?> paywalls = new();

    public GunShowEntryTests()
    {
        // Both callbacks run when the server asks, possibly on its own threads, so each locks its
        // collection before using it.
        server = InHouseServer.Start(new InHouseServerOptions
        {
            DataDirectory = folder,
            IsMember = account => { lock (members) return members.Contains(account); },
            ChargeGunShowFee = (account, fee, entry) =>
            {
                // The balance check and the deduction share one lock, so two requests cannot both
                // spend the same gold. A refusal returns before anything is changed; the charge
                // list is written under this lock too.
                lock (gold)
                {
                    if (gold.GetValueOrDefault(account) < fee) return false;
                    gold[account] -= fee;
                    charged.Add(entry);
                    return true;
                }
            },
        });
        Config("GunShowEntryFee", Fee.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        // These are static settings, so each test sets the show open, in its submitting stage and
        // with the fee before the panel is built.
        GameConfig.GunShowEnabled = true;
        GameConfig.GunShowStage = GunShowStage.Submitting;
        GameConfig.GunShowEntryFee = Fee;
        var canvas = ScreenScaledCanvas.Create("TestCanvas", 10);
        var selector = UiBuild.Rect(canvas, "WeaponSelectorScreen");
        panel = GunShowEntryWindow.Build(selector, new Vector2(-24, 450), selector, host);
        panel.Listen();
        BecomeMemberScreen.ShowRequested += (_, headline, _) => paywalls.Add(headline);
        // The message stack is static; emptying it keeps dialogs of earlier tests from being read
        // as this one's.
        MessageController.stack.Clear();
    }

    public override void Dispose()
    {
        // The server is stopped before its data folder is deleted. A file still in use only leaves
        // the folder behind, without failing the test.
        server.Dispose();
        base.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Replaces a key already stored, so a test can override what the constructor set.
    /// </summary>
    private void Config(string key, string value) => Sql("INSERT OR REPLACE INTO config (key, value) VALUES ('" + key + "', '" + value + "')");

    /// <summary>
    /// Writes straight to the server's store, which lets a test change what no request from the
    /// game would.
    /// </summary>
    private void Sql(string sql)
    {
        using var db = server.Context.Store.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>A player signed in to the in-house server, linked to a store account with its membership and gold.</summary>
    private string Player(bool member, int goldOnServer, int goldOnDevice)
    {
        // The server knows players by user guid, while membership and gold go by account, so the
        // user row is linked to the account before anything is submitted.
        var login = SignIn("Ann");
        var account = "acct-" + login.UserGuid;
        Sql($"UPDATE users SET hosted_uid = '{account}' WHERE user_guid = '{login.UserGuid}'");
        lock (members) if (member) members.Add(account);
        lock (gold) gold[account] = goldOnServer;
        // The device's flag and gold are set apart from the server's, so a test can give the two
        // different amounts.
        SaveManager.IsMember = member;
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.Gold = goldOnDevice;
        return account;
    }

    private int ServerGold(string account) { lock (gold) return gold[account]; }

    /// <summary>
    /// Follows the order the window needs: open it, type a name, finish typing so the name is
    /// checked, then confirm.
    /// </summary>
    private void Submit(string name)
    {
        panel.SubmitForGunShow();
        panel.submitGunNameInputField!.text = name;
        panel.FinishedTypingRigName();
        panel.ConfirmSubmittingForGunShow();
        // A refusal on the device sends no request, so there is nothing to wait for; otherwise the
        // answer must be in before the checks run.
        if (panel.requestInFlight) Until(() => !panel.requestInFlight);
        Settle(20);
    }

    /// <summary>
    /// The newest dialog's caption, or null when none is showing.
    /// </summary>
    private string? Shown => MessageController.stack.LastOrDefault()?.caption;

    /// <summary>
    /// With a fee of 40, 100 on both sides leaves 60. In the second row the device's 100 lets the
    /// request go but the server's 10 refuses it; in the third the device's 10 stops it before
    /// sending and the server keeps its 100.
    /// </summary>
    [Theory]
    [InlineData("a member with the fee", true, 100, 100, "Submitted!", 60, true)]
    [InlineData("a member whose gold went while the entry was on its way", true, 10, 100, "", 10, false)]
    [InlineData("a member short of the fee before sending", true, 100, 10, "Entry Fee", 100, false)]
    public void A_new_entry_is_paid_once_by_the_server_and_only_when_it_is_made(string what, bool member, int serverGold, int deviceGold, string dialog, int goldAfter, bool entered)
    {
        var account = Player(member, serverGold, deviceGold);
        Submit("Old Faithful");
        if (dialog.Length > 0) Assert.True(dialog == Shown, what + ": " + Shown);
        else Assert.Contains(MessageController.stack, m => m.content.StartsWith("Not enough", StringComparison.Ordinal));
        Assert.Equal(goldAfter, ServerGold(account));
        // the device never takes the fee itself: the server's wallet reaches it
        Assert.Equal(deviceGold, SaveManager.Gold);
        // The gun is remembered as the last entry only when the server took it; a refused one must
        // not later pass as a resubmission.
        Assert.Equal(entered, MyShowGunEntries.IsMostRecentSubmission(host.gun!.weaponInstanceGuid));
        Assert.Equal(entered ? 1 : 0, charged.Count);
        if (!entered && dialog.Length == 0)
        {
            // the window stays open for another go, its submit held until the name is checked again
            Assert.True(host.open);
            Assert.False(panel.submitGunButton!.interactable);
        }
    }

    [Fact]
    public void The_same_gun_again_is_a_free_resubmission_and_another_gun_meets_the_one_entry_limit()
    {
        // The device holds exactly the fee, the least that lets a new entry through.
        var account = Player(true, 100, 0 + Fee);
        Submit("Old Faithful");
        Assert.Equal("Submitted!", Shown);
        // with no gold left on the device, the gun of the last entry is still resubmitted, free
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.Gold = 0;
        // Opened here just to read the button's label; Submit below opens it again.
        panel.SubmitForGunShow();
        Assert.True(panel.submitGunButtonTextResubmit!.activeSelf);
        Assert.False(panel.submitGunButtonTextNew!.activeSelf);
        Submit("Old Faithful II");
        Assert.Equal("Submitted!", Shown);
        // The balance has dropped by one fee after two submissions, so the second was free.
        Assert.Equal(100 - Fee, ServerGold(account));
        Assert.Single(charged);

        // A different instance guid makes this a new entry, and 500 gold on the device rules out
        // the fee as the reason for refusal.
        host.gun = new WeaponData("Remington700", "entry-gun-2");
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.Gold = 500;
        Submit("Long Shot");
        Assert.Equal("Only one entry allowed per gun show!", Shown);
        Assert.Equal(100 - Fee, ServerGold(account));
        // Running into the entry limit closes the window, since another try with this gun would
        // meet the same answer.
        Assert.False(host.open);
    }

    /// <summary>
    /// A null caption means that no dialog caption is checked for that row; the gold, charge and
    /// last-entry checks after it still run.
    /// </summary>
    [Theory]
    [InlineData("not a member", "member-off", null)]
    [InlineData("the show is full", "full", "Gun show is full!")]
    [InlineData("a banned player", "banned", "Check back soon!")]
    [InlineData("the server's membership lapsed", "lapsed", null)]
    [InlineData("offline", "offline", null)]
    [InlineData("a gun whose decal breaks the editor's rules", "bad-decals", GunShowEntryPanel.GunRecordRefusedTitle)]
    public void Every_answer_tells_the_player_and_charges_nothing(string what, string setup, string? dialog)
    {
        var account = Player(setup != "member-off", 100, 100);
        // The device already knows the player is not a member, so the paywall appears at once, the
        // window stays shut and nothing is sent.
        if (setup == "member-off")
        {
            panel.SubmitForGunShow();
            Assert.Equal("SUBMIT TO THE GUN SHOW.", Assert.Single(paywalls));
            Assert.False(host.open);
            return;
        }
        // A limit of zero makes the show full before anyone has entered.
        if (setup == "full") Config("GunShowMaxEntries", "0");
        // Touches the whole table, which is enough here because the test signs in a single player.
        if (setup == "banned") Sql("UPDATE users SET banned = 1");
        // Removed on the server while the device still believes in the membership, so the refusal
        // has to come from the server.
        if (setup == "lapsed") lock (members) members.Remove(account);
        // Reconnected after signing in, so the player and the gun are ready and just the
        // submission fails to arrive.
        if (setup == "offline") Connect("http://127.0.0.1:1", server.ApiKey, server.PublicUrl, server.GameGuid);
        if (setup == "bad-decals") host.gun!.decalLayers.Add(new DecalLayer { layerGuid = "l1", decalGuid = "d1", decalSize = 50, decalColor = new Color(1, 1, 1, 1) });
        Submit("Old Faithful");
        if (dialog != null) Assert.True(dialog == Shown, what + ": " + Shown);
        // the server's words name the layer and the rule
        if (setup == "bad-decals") Assert.Contains("decal layer 1", MessageController.stack.Last().content, StringComparison.Ordinal);
        if (setup == "lapsed") Assert.Equal("SUBMIT TO THE GUN SHOW.", Assert.Single(paywalls));
        // These answers leave the window open with submit enabled, so the player can try again,
        // and each is logged as an error. A full show is not in this group.
        if (setup is "banned" or "offline" or "lapsed" or "bad-decals")
        {
            Assert.True(host.open, what);
            Assert.True(panel.submitGunButton!.interactable, what);
            Assert.True(Logged("Error: "), what);
        }
        // Holds for the rows that reach here: no refusal may take gold, record a charge or mark
        // the gun as entered.
        Assert.Equal(100, ServerGold(account));
        Assert.Empty(charged);
        Assert.False(MyShowGunEntries.IsMostRecentSubmission(host.gun!.weaponInstanceGuid));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Darn Good Rifle", false)]
    [InlineData("Old Faithful", true)]
    public void Only_a_clean_name_can_be_submitted(string name, bool submittable)
    {
        Player(true, 100, 100);
        panel.SubmitForGunShow();
        // Submit starts out disabled, and typing alone does not count: the name is judged once
        // typing is finished.
        Assert.False(panel.submitGunButton!.interactable);
        panel.submitGunNameInputField!.text = name;
        panel.FinishedTypingRigName();
        Assert.Equal(submittable, panel.submitGunButton.interactable);
        Assert.Equal(Fee.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.submitGunButtonGoldPriceText!.text);
    }

    /// <summary>
    /// Matching ignores case, as BASTARD shows, but a listed word buried inside a longer one does
    /// not count, so Scunthorpe passes.
    /// </summary>
    [Theory]
    [InlineData("Old Faithful", false)]
    [InlineData("Shitty Rifle", true)]
    [InlineData("BASTARD", true)]
    [InlineData("Scunthorpe Special", false)]
    public void The_locker_checks_a_gun_name_with_the_chats_word_list(string name, bool bad) =>
        Assert.Equal(bad, new Fernwick.Game.Menu.Locker.Screens.LockerGunShowEntryHost(() => null, () => Root.Services.Get<Fernwick.Game.Menu.Shell.Settings.IBadWordFilter>()).ContainsBadWord(name));

    [Fact]
    public void Without_a_linked_account_where_the_show_asks_for_one_the_name_cannot_be_entered()
    {
        Player(true, 100, 100);
        // Set before the window opens, because opening decides whether the name field can be used.
        GameConfig.GunShowRequireFacebook = true;
        panel.SubmitForGunShow();
        Assert.Equal(GunShowEntryPanel.SignInPrompt, panel.submitGunShowFacebookName!.text);
        Assert.False(panel.submitGunNameInputField!.interactable);
        // Text put in by code gets past the locked field, so this shows that the missing link
        // blocks submit as well.
        panel.submitGunNameInputField.text = "Old Faithful";
        panel.FinishedTypingRigName();
        Assert.False(panel.submitGunButton!.interactable);
    }

    /// <summary>
    /// A full show and the voting stage both block a member. The non-member's button stays
    /// pressable even while voting, though its caption still says closed.
    /// </summary>
    [Theory]
    [InlineData(GunShowStage.Submitting, false, true, true, "regular")]
    [InlineData(GunShowStage.Submitting, true, true, false, "full")]
    [InlineData(GunShowStage.Voting, false, true, false, "closed")]
    [InlineData(GunShowStage.Voting, false, false, true, "closed")]
    public void The_gun_show_button_follows_the_show_and_stays_pressable_for_a_non_member(GunShowStage stage, bool full, bool member, bool pressable, string caption)
    {
        SaveManager.IsMember = member;
        GameConfig.GunShowStage = stage;
        GameConfig.GunShowFull = full;
        panel.UpdateGunShowButton();
        Assert.Equal(pressable, panel.submitForGunShowButton!.interactable);
        // Looks at the full label first, then the closed one; regular means that neither is
        // active.
        Assert.Equal(caption, panel.submitForGunShowButtonTextFull!.activeSelf ? "full" : panel.submitForGunShowButtonTextClosed!.activeSelf ? "closed" : "regular");
    }
}
