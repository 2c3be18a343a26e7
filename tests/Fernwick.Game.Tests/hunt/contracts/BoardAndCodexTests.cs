/*
 * Tests the contract board, the hunter codex and the board's screen, mostly by feeding them kills
 * and reading the stored results. Kills arrive through KillEventDispatcher, where Raise reports a
 * kill and RaiseBag a bagged animal, or straight through RecordKill. A board or codex has to exist
 * before an event is raised, so tests call EnsureInstance or Board first. Saved text lives in
 * PlayerPrefs, and tests move time by setting Clock.UtcNow. The screen tests at the end use
 * scripted keys and clicks instead of calling the board.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.Codex;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>The contract board's refresh, counting and claims, and the codex's records and milestones.</summary>
public class BoardAndCodexTests : ContractTestBase
{
    /// <summary>
    /// Makes a contract with fixed values, so a test does not depend on what the board draws. An
    /// expireTime of 0 keeps it from expiring, and the title is simply the type's name, which the
    /// toast test reads back as "SpeciesHunt".
    /// </summary>
    private static ContractBoard.Contract Entry(ContractBoard.ContractType type, int target, string species = "", float distance = 0, string reward = "money", int amount = 500, bool weekly = false) => new()
    {
        id = Guid.NewGuid().ToString("N")[..8], type = type, targetAmount = target, targetSpecies = species, targetDistance = distance, rewardType = reward,
        rewardAmount = amount, isWeekly = weekly, title = type.ToString(), expireTime = 0,
    };

    /// <summary>
    /// EnsureInstance fills a new board with drawn contracts, so these are cleared before the
    /// test's own go in. The list holds the same objects the test passed, which is why progress can
    /// be read from them directly afterwards.
    /// </summary>
    private ContractBoard Board(params ContractBoard.Contract[] entries)
    {
        var board = ContractBoard.EnsureInstance();
        board.Data.contracts.Clear();
        board.Data.contracts.AddRange(entries);
        return board;
    }

    /// <summary>
    /// The defaults describe a plain kill by the local player: a body shot at 100, standing, with
    /// no bleeding. AnimalInfoGuid is the species in lower case, and the codex files its entries
    /// under that value, so "ELK" is looked up as "elk".
    /// </summary>
    private static KillEvent Kill(string species = "ELK", bool headshot = false, float distance = 100, bool crouch = false, bool bleeding = false, bool local = true) => new()
    {
        AnimalSpeciesName = species, AnimalInfoGuid = species.ToLowerInvariant(), ByLocalPlayer = local, Headshot = headshot, ShotDistance = distance,
        CrouchingPos = crouch, FromBleeding = bleeding, TotalShots = 1, WeaponName = "", AmmoTypeName = "", HunterName = "", BiomeName = "", BiomeId = 2, AnimalWeight = 300,
    };

    [Fact]
    public void A_fresh_board_holds_three_dailies_and_a_weekly_and_a_new_day_fills_up()
    {
        var board = ContractBoard.EnsureInstance();
        Assert.Equal((3, 1), (board.Data.contracts.Count(c => !c.isWeekly), board.Data.contracts.Count(c => c.isWeekly)));
        var now = board.NowUnix();
        // The refresh marks are whole days and whole weeks since the Unix epoch, 86400 and 604800
        // seconds long, so a refresh is due when the quotient changes and not after a fixed wait.
        Assert.Equal((now / 86400, now / 604800), (board.Data.lastRefreshDay, board.Data.lastWeeklyRefreshDay));
        Assert.All(board.Data.contracts, c => Assert.Matches("^[0-9a-f]{8}$", c.id));
        Assert.All(board.Data.contracts, c => Assert.Equal(now + (c.isWeekly ? 604800 : 86400), c.expireTime));
        var ids = board.Data.contracts.Select(c => c.id).ToList();
        board.Refresh();
        Assert.Equal(ids, board.Data.contracts.Select(c => c.id)); // the same day changes nothing
        // Only the claimed contract gives up its place. The others have used 13 of their 24 hours,
        // so they stay, and the refresh draws one daily to get back to three.
        board.Data.contracts[0].claimed = true;
        Clock.UtcNow = Clock.UtcNow.AddHours(13); // the next UTC day; the unclaimed ones have not expired
        board.Refresh();
        Assert.Equal(3, board.Data.contracts.Count(c => !c.isWeekly));
        Assert.DoesNotContain(ids[0], board.Data.contracts.Select(c => c.id));
        Assert.Contains(ids[1], board.Data.contracts.Select(c => c.id));
        // The test never saves by hand, so finding the id in the stored text shows that the
        // refresh wrote it.
        Assert.Contains(ids[1], PlayerPrefs.GetString(ContractBoard.SAVE_KEY, ""));
    }

    [Fact]
    public void Generated_entries_follow_their_kind()
    {
        var now = ContractBoard.EnsureInstance().NowUnix();
        // Runs 199 draws, with even numbers weekly and odd ones daily, so both variants of a kind
        // can turn up. Each check applies only when its kind was drawn.
        for (var n = 1; n < 200; n++)
        {
            var weekly = n % 2 == 0;
            var c = ContractBoard.GenerateContract(weekly, now);
            Assert.NotEqual("Fernwick", c.title);
            // The pairs read weekly first: a streak of 6 for 200, against the daily 2 for 40.
            if (c.type == ContractBoard.ContractType.HeadshotStreak) Assert.Equal(("Headshot Streak", weekly ? 6 : 2, weekly ? 200 : 40), (c.title, c.targetAmount, c.rewardAmount));
            if (c.type == ContractBoard.ContractType.LongRange) Assert.InRange(c.targetDistance, 200, 350);
            if (c.type == ContractBoard.ContractType.MultiKill) Assert.Equal(($"Kill {(weekly ? 15 : 5)} animals in one hunt", weekly ? 10000 : 2000), (c.description, c.rewardAmount));
            if (c.type == ContractBoard.ContractType.TrophyHunt) Assert.Equal("Trophy " + c.targetSpecies, c.title);
        }
    }

    [Fact]
    public void Two_launches_draw_their_own_boards()
    {
        var now = ContractBoard.EnsureInstance().NowUnix();
        GameRandom.InitState(1);
        var first = Enumerable.Range(0, 8).Select(_ => ContractBoard.GenerateContract(false, now).type).ToList();
        // Resetting the same state would repeat the eight types if contracts were drawn from it.
        // They must differ, so InitState does not steer the board; the next test shows that
        // InitRun does.
        GameRandom.InitState(1);
        var second = Enumerable.Range(0, 8).Select(_ => ContractBoard.GenerateContract(false, now).type).ToList();
        Assert.NotEqual(first, second); // 10^8 to 1 against a repeat
    }

    [Fact]
    public void Two_runs_started_with_one_seed_offer_the_same_board()
    {
        List<string> BoardOfRun(int seed)
        {
            // The old board and its saved text both have to go, or EnsureInstance would return or
            // reload the earlier contracts. InitRun comes before EnsureInstance because a new
            // board draws its contracts as it is created.
            if (ContractBoard.Instance is { } old) EngineObject.DestroyImmediate(old.gameObject);
            PlayerPrefs.DeleteKey(ContractBoard.SAVE_KEY);
            GameRandom.InitRun(seed);
            var board = ContractBoard.EnsureInstance();
            // Compares only what is offered. Expiry times are left out, since each run moves the
            // clock on by a week and the second run of a seed therefore starts later than the
            // first.
            string Offered() => string.Join(", ", board.Data.contracts.Select(c => $"{c.type} {c.targetSpecies} {c.targetDistance} {c.isWeekly}"));
            var weeks = new List<string> { Offered() };
            // Claiming everything makes the refresh replace all of the contracts, so the second
            // half of the comparison consists of new draws.
            board.Data.contracts.ForEach(c => c.claimed = true);
            Clock.UtcNow = Clock.UtcNow.AddDays(7); // a new week: the dailies and the weekly drawn again
            board.Refresh();
            weeks.Add(Offered());
            return weeks;
        }
        // Equal boards for equal seeds would also come from a generator that ignores the seed;
        // collecting the boards of six seeds rules that out.
        var boards = new HashSet<string>();
        for (var seed = 1; seed <= 6; seed++)
        {
            var first = BoardOfRun(seed);
            Assert.Equal(first, BoardOfRun(seed));
            boards.Add(string.Join("|", first));
        }
        Assert.True(boards.Count > 1, "every seed offered one board");
    }

    [Fact]
    public void A_headshot_streak_breaks_on_a_body_shot()
    {
        // With a target of 2 the progress runs 1, 0, 1, 2: the body shot in the middle resets the
        // count, and it takes two headshots in a row to complete.
        var streak = Entry(ContractBoard.ContractType.HeadshotStreak, 2);
        var board = Board(streak);
        board.RecordKill("ELK", 100, true, false, false);
        board.RecordKill("ELK", 100, false, false, false);
        board.RecordKill("ELK", 100, true, false, false);
        Assert.Equal(1, streak.progress);
        board.RecordKill("ELK", 100, true, false, false);
        Assert.True(streak.IsComplete);
    }

    [Theory]
    [InlineData(ContractBoard.ContractType.LongRange, 250.4f, false, false, 1)]
    [InlineData(ContractBoard.ContractType.LongRange, 250f, false, false, 0)]
    [InlineData(ContractBoard.ContractType.CleanKill, 100f, true, false, 1)]
    [InlineData(ContractBoard.ContractType.CleanKill, 100f, false, false, 0)]
    [InlineData(ContractBoard.ContractType.MultiKill, 100f, false, false, 1)]
    [InlineData(ContractBoard.ContractType.Stealth, 100f, false, true, 1)]
    [InlineData(ContractBoard.ContractType.Stealth, 100f, false, false, 0)]
    [InlineData(ContractBoard.ContractType.Tracker, 100f, false, false, 0)]
    [InlineData(ContractBoard.ContractType.TrophyHunt, 100f, false, false, 0)] // counted at the bag
    public void Each_board_kind_counts_its_kills(ContractBoard.ContractType type, float distance, bool headshot, bool crouch, int progress)
    {
        // The target distance of 250.4 is deliberately not whole. A shot at exactly 250.4 counts
        // and one at 250 does not, so the limit is inclusive and is not rounded down. The tracker
        // row stays at 0 because the kill raised here never comes from bleeding.
        var entry = Entry(type, 5, species: "ELK", distance: 250.4f);
        Board(entry);
        KillEventDispatcher.Raise(Kill(distance: distance, headshot: headshot, crouch: crouch));
        Assert.Equal(progress, entry.progress);
    }

    [Fact]
    public void Trophy_and_species_hunts_advance_when_the_animal_is_bagged_and_trackers_on_a_bled_kill()
    {
        var trophy = Entry(ContractBoard.ContractType.TrophyHunt, 1, species: "GRAY WOLF", reward: "gold", amount: 50);
        // An empty target species accepts any animal, so the two local bags give 2. The kill
        // raised below without a bag adds nothing, nor does the bag of another player. The trophy
        // entry matches "Gray Wolf" to "GRAY WOLF", so case is ignored.
        var species = Entry(ContractBoard.ContractType.SpeciesHunt, 3);
        var tracker = Entry(ContractBoard.ContractType.Tracker, 1, reward: "metal", amount: 30);
        Board(trophy, species, tracker);
        KillEventDispatcher.RaiseBag(Kill("ELK"));
        KillEventDispatcher.RaiseBag(Kill("Gray Wolf"));
        KillEventDispatcher.Raise(Kill("ELK", bleeding: true));
        KillEventDispatcher.RaiseBag(Kill("ELK", local: false));
        Assert.Equal((1, 2, 1), (trophy.progress, species.progress, tracker.progress));
        Assert.True(Logged("[CONTRACT] completed"));
    }

    [Fact]
    public void A_complete_entry_stops_counting_and_toasts_once()
    {
        var entry = Entry(ContractBoard.ContractType.MultiKill, 1);
        var board = Board(entry);
        board.RecordKill("ELK", 100, false, false, false);
        // The second kill finds the entry complete already, so progress stays at 1 and no further
        // completion line is logged.
        board.RecordKill("ELK", 100, false, false, false);
        Assert.Equal(1, entry.progress);
        Assert.Equal(1, Lines.Count(l => l.Text.Contains("[CONTRACT] completed")));
    }

    [Fact]
    public void A_claim_pays_once_with_its_experience()
    {
        var weekly = Entry(ContractBoard.ContractType.MultiKill, 1, amount: 10000, weekly: true);
        var daily = Entry(ContractBoard.ContractType.CleanKill, 3, reward: "gold", amount: 30);
        var board = Board(weekly, daily);
        Assert.False(board.ClaimContract(weekly.id)); // not complete yet
        // This body shot completes the weekly multi-kill but does nothing for the clean-kill
        // daily, so only one contract can be claimed.
        board.RecordKill("ELK", 100, false, false, false);
        Assert.True(board.ClaimContract(weekly.id));
        // A repeated claim and an unknown id are both refused without paying, which the exact
        // money total and the single experience entry below confirm.
        Assert.False(board.ClaimContract(weekly.id));
        Assert.False(board.ClaimContract("nope"));
        Assert.Equal(10000, SaveManager.Money);
        Assert.Equal((100, "contract_complete"), Assert.Single(World.Xp));
        Assert.Equal(1, board.GetTotalCompleted());
        Assert.DoesNotContain(weekly, board.GetActiveContracts());
        // Loading replaces the data with what was stored, so the contract is looked up again by id
        // and not through the old object.
        board.Load(); // the claim was stored
        Assert.True(board.Data.contracts.Single(c => c.id == weekly.id).claimed);
    }

    [Fact]
    public void Expiry_is_whole_unix_seconds_and_zero_never_expires()
    {
        var board = ContractBoard.EnsureInstance();
        var entry = Entry(ContractBoard.ContractType.MultiKill, 1);
        // One second ahead is still valid; moving the clock by two seconds puts the same entry one
        // second past its end.
        entry.expireTime = board.NowUnix() + 1;
        Assert.False(entry.IsExpiredAt(board.NowUnix()));
        Clock.UtcNow = Clock.UtcNow.AddSeconds(2);
        Assert.True(entry.IsExpiredAt(board.NowUnix()));
        entry.expireTime = 0;
        Assert.False(entry.IsExpiredAt(board.NowUnix()));
    }

    [Fact]
    public void Unreadable_board_text_starts_empty_and_a_second_board_removes_itself()
    {
        // The broken text must be in place before the first EnsureInstance, which is when it is
        // read. The board then fills up as a new one does, with 3 dailies and 1 weekly, and a
        // second call returns that same board.
        PlayerPrefs.SetString(ContractBoard.SAVE_KEY, "{oops");
        var board = ContractBoard.EnsureInstance();
        Assert.Equal(4, board.Data.contracts.Count);
        Assert.Same(board, ContractBoard.EnsureInstance());
    }

    [Fact]
    public void The_codex_records_kills_and_pays_its_milestones()
    {
        var codex = HunterCodex.EnsureInstance();
        SaveManager.PerkPoints = 0;
        // Fifty kills with traceable values: every fifth is a headshot, giving 10, and the
        // distances run from 101 to 150, which become the shortest and longest shots. Kill 2 alone
        // falls in biome 8, leaving 49 for biome 2. The first kill is named "Elk" and later ones
        // "Elk Bull", and the entry keeps the first name.
        for (var i = 1; i <= 50; i++)
            KillEventDispatcher.Raise(Kill("ELK", headshot: i % 5 == 0, distance: 100 + i) with { AnimalSpeciesName = i == 1 ? "Elk" : "Elk Bull", BiomeId = i == 2 ? 8 : 2 });
        var e = codex.GetEntry("elk")!;
        Assert.Equal(("Elk", 50, 10, 300f, 150f, 101f, 49), (e.speciesName, e.totalKills, e.totalHeadshots, e.largestWeight, e.longestShot, e.shortestShot, e.biomeKills[2]));
        Assert.Equal((4, "Master"), (e.GetMilestoneLevel(), e.GetMilestoneTitle()));
        Assert.Equal((1, 100), (SaveManager.PerkPoints, SaveManager.Gold));
        Assert.Equal((50, 1, 1), (codex.GetTotalLifetimeKills(), codex.GetSpeciesDiscovered(), codex.GetSpeciesMastered()));
        // One line for each level passed on the way to Master, at 1, 10, 25 and 50 kills.
        Assert.Equal(4, Lines.Count(l => l.Text.Contains("milestone_reached")));
        KillEventDispatcher.Raise(Kill("WOLF"));
        Assert.True(Logged("species=WOLF totalDiscovered=1"));
        // Neither boar is recorded: the first was shot by another player, and the second has an
        // empty AnimalInfoGuid and so no key to be filed under.
        KillEventDispatcher.Raise(Kill("BOAR", local: false));
        KillEventDispatcher.Raise(Kill("BOAR") with { AnimalInfoGuid = "" });
        Assert.Null(codex.GetEntry("boar"));
        codex.Load(); // written and read back
        // Elk and wolf are the two entries that survive the round trip through storage.
        Assert.Equal(2, codex.GetAllEntries().Count);
    }

    [Fact]
    public void A_kills_codex_and_contract_notices_stack_in_the_top_right_corner()
    {
        HunterCodex.EnsureInstance();
        Board(Entry(ContractBoard.ContractType.SpeciesHunt, 1, species: "ELK", amount: 750));
        // The three notices are raised in the order they must stack: the kill reward here, then
        // the codex discovery from Raise, then the finished contract from RaiseBag. Each has a
        // title and a body, which makes six texts for three toasts.
        new Fernwick.Game.Hunt.Session.KillRewardAnswers(Root.Services.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>(), Root.Services.Get<Fernwick.Game.Foundation.IToasts>(), Root.Services.Get<Fernwick.Game.Hunt.Session.ITutorialNarration>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Session.IHuntScreen>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), Root.Services.Get<Fernwick.Game.Hunt.Contracts.HarvestFitRewards>(), Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>()).ShowKillReward("Elk", 60, 0, headshot: true);
        KillEventDispatcher.Raise(Kill("ELK", distance: 142) with { AnimalSpeciesName = "Elk" });
        KillEventDispatcher.RaiseBag(Kill("ELK"));

        var toasts = Fernwick.Game.Menu.Shell.Toasts.ToastController.Instance!;
        var texts = toasts.stackRoot!.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Equal(["Elk — Headshot", "+60 XP", "Elk: Discovered!", "Kills: 1 | Longest: 142yd", "Contract Complete!", "SpeciesHunt\nReward: 750 money"], texts);
        Assert.Equal(3, toasts.OnScreen);
        // once slid in, the stack hangs from the top-right corner of the screen, each notice below the one before
        Time.FixedStep = 1f / 60;
        // Thirty frames of a sixtieth of a second give the notices half a second to finish sliding
        // in; measured earlier, their right edges would still be moving.
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        var rects = toasts.stackRoot.gameObject.GetComponentsInChildren<CanvasGroup>().Select(g => RectTransform.RectOf(g.gameObject)).ToList();
        // Screen sizes are in pixels and the rectangles in canvas units, so width and height are
        // divided by the scale before they are compared. The y axis runs downward here: each
        // notice starts at or below the yMax of the one before.
        var scale = Canvas.ScaleOf(toasts.stackRoot.gameObject);
        Assert.All(rects, r => Assert.Equal(Screen.width / scale - Fernwick.Game.Menu.Shell.Toasts.ToastController.ScreenMargin, r.xMax, 1));
        Assert.True(rects[0].y < Screen.height / scale / 4f && rects[1].y >= rects[0].yMax && rects[2].y >= rects[1].yMax);
    }

    /// <summary>
    /// Pairs the first kill count of a title with the last count before the next one: 9 is still
    /// Discovered and 10 is Studied, 49 is still Expert and 50 is Master.
    /// </summary>
    [Theory]
    [InlineData(0, "Unknown")]
    [InlineData(1, "Discovered")]
    [InlineData(9, "Discovered")]
    [InlineData(10, "Studied")]
    [InlineData(25, "Expert")]
    [InlineData(49, "Expert")]
    [InlineData(50, "Master")]
    public void Milestone_titles(int kills, string title) => Assert.Equal(title, new HunterCodex.CodexEntry { totalKills = kills }.GetMilestoneTitle());
}

/// <summary>The board's screen as a player uses it: opened with C in the menu, a claim paid from its button, closed with Escape.</summary>
public class ContractBoardScreenTests : ContractTestBase
{
    private readonly ScriptedInputSource input = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so the scripted source is installed before
    /// the menu or the screen reads a key.
    /// </summary>
    public ContractBoardScreenTests() => Input.SetSource(input);

    [Fact]
    public void The_claim_button_pays_a_complete_contract_once_and_escape_closes()
    {
        Fernwick.Game.Hunt.Contracts.Board.HuntContractsMenu.OnMenuCreated(Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntContractBonuses>());
        var board = ContractBoard.Instance!;
        Assert.Equal(4, board.GetActiveContracts().Count);
        var first = board.GetActiveContracts().First(c => !c.isWeekly);
        // Progress is set directly to the target, which completes the contract without any kill
        // and leaves only the claim to be tested.
        first.progress = first.targetAmount;
        // The key is held for one step and released for another, so the screen sees a full press
        // before its instance is read.
        input.Press(KeyCode.C);
        Step();
        input.Release(KeyCode.C);
        Step();
        var screen = ContractBoardScreen.Instance;
        Assert.NotNull(screen);
        var r = EngineLoop.Renderer;
        // The screen's own layout functions give the click position, so it follows the renderer's
        // size. The panel is measured for the 4 active contracts, and row 0 has to be the daily
        // completed above, or the claim would not go through.
        var panel = ContractBoardScreen.PanelRect(r.Width, r.Height, 4);
        var claim = ContractBoardScreen.ClaimRect(ContractBoardScreen.RowRect(panel, 0));
        ClickAt(input, claim.center);
        Assert.True(first.claimed);
        Assert.Equal(1, board.GetTotalCompleted());
        ClickAt(input, claim.center); // the next row moved up, and it is not complete: nothing more is paid
        Assert.Equal(1, board.GetTotalCompleted());
        input.Press(KeyCode.Escape);
        Step(2);
        Assert.Null(ContractBoardScreen.Instance);
    }
}
