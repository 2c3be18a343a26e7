/*
 * Runs a CareerController through whole career levels and checks what it counts, pays, saves and
 * reports. A test builds a career, starts a level with Play, raises hunt events by hand (kills,
 * bags, shots, spots, timer ticks) and then calls FinishLevel, ReturnToFarm or NextLevel. Events
 * must follow Play, because they count towards the running level, and payment comes from
 * finishing, not from leaving. Results are read from the controller's task flags, from the Hunt
 * call list and Events, and from the static SaveManager, whose balances are mostly compared with a
 * value taken just before the payment.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>Playing a career level through the hunt stand-in: counting, timers, settling, leaving.</summary>
public sealed class CareerLevelPlayTests : CareerTestBase
{
    /// <summary>
    /// Species ids used as task targets below; an event counts when the id it carries equals the
    /// target, so the plain id strings in the rows have to stay in step with the season data.
    /// </summary>
    private const string Elk = CareerSeasonData.ELK, Wolf = CareerSeasonData.WOLF;

    /// <summary>
    /// Takes one level through its full life: start, kill, finish, a second finish, return to the
    /// farm, then a replay. The order matters, since the replay price applies only once the first
    /// clear has been recorded.
    /// </summary>
    [Fact]
    public void A_season_0_kill_level_pays_once_with_a_rank_up_and_leaving_opens_the_next_level()
    {
        var c = NewCareer();
        Play(c, 0, 0);
        Assert.True(CareerController.IsCareerLevel);
        Assert.Equal(1, c.careerData!.seasons[0].levels[0].attempts);
        Assert.Contains("attach", Hunt.Calls);
        c.OnAnimalWasSpotted();
        c.OnAnimalKilled(Kill("gdawlqweqe"), true);
        Assert.True(c.completedMainTask);
        Assert.True(c.completedBonusTask);
        Assert.Contains("say " + CareerContent.BagYourFirstAnimal, Hunt.Calls);
        Assert.Contains("hint aim", Hunt.Calls);

        // Taken after the kill, so the differences below are what FinishLevel alone pays.
        var money = SaveManager.Money;
        var gold = SaveManager.Gold;
        c.FinishLevel();
        Assert.Equal(money + 300, SaveManager.Money);
        Assert.Equal(gold + 5, SaveManager.Gold);
        Assert.Equal(150, SaveManager.XP);
        Assert.Contains(("Rank 1!", "You've reached Hunter Rank 1"), ToastsShown.Shown);
        Assert.Contains("finished main=True bonus=True next=True", Hunt.Calls);
        // The second finish must leave money and experience where they were; a level is settled
        // once per run, however often the finish is asked for.
        c.FinishLevel();
        Assert.Equal(money + 300, SaveManager.Money);
        Assert.Equal(150, SaveManager.XP);

        c.ReturnToFarm();
        Assert.Equal(1, c.careerData.seasons[0].currentLevel);
        Assert.True(c.careerData.seasons[0].levels[0].mainTaskCompleted);
        Assert.True(GameState.fromCareerLevel);
        Assert.Contains("farm", Hunt.Calls);
        // Loads the record afresh instead of reading the controller's copy, which proves that
        // returning to the farm also wrote the progress to the save.
        Assert.Equal(1, CareerData.Load().seasons[0].currentLevel);

        // a replay pays a quarter and no experience
        Play(c, 0, 0);
        c.OnAnimalKilled(Kill("gdawlqweqe"), true);
        c.FinishLevel();
        // A quarter of the 300 paid the first time is 75, so the total gain is 375, while
        // experience stays at 150.
        Assert.Equal(money + 300 + 75, SaveManager.Money);
        Assert.Equal(150, SaveManager.XP);
    }

    /// <summary>
    /// Covers the hand-over between seasons: finishing the last level raises a flag, the new season
    /// is added to the record, and the arrival in the menu announces it and clears the flag again.
    /// </summary>
    [Fact]
    public void Completing_the_last_level_of_season_0_adds_season_1_and_the_new_season_flag()
    {
        var c = NewCareer();
        var last = c.careerData!.seasons[0].levels.Count - 1;
        // Makes the last level the furthest open one without playing those before it; only
        // clearing the furthest level can end the season.
        c.careerData.seasons[0].currentLevel = last;
        Play(c, 0, last);
        c.OnAnimalKilled(Kill("blackbear01"), true);
        var points = SaveManager.PerkPoints;
        c.FinishLevel();
        Assert.True(SaveManager.NewCareerLevelAvailable);
        Assert.Contains("finished main=True bonus=False next=False", Hunt.Calls);
        // The perk point is added locally only when the server does not own season grants.
        // Computing the expectation from the same switch lets the test hold in both
        // configurations, and the message text below depends on it too.
        var pointAdded = !GrantAuthority.IsCareerSeasonServerAuthority();
        Assert.Equal(points + (pointAdded ? 1 : 0), SaveManager.PerkPoints);
        c.ReturnToFarm();
        c.CheckSeasons();
        Assert.Equal(2, c.careerData.seasons.Count);
        c.ArrivedInMenu();
        Assert.Null(c.currentCareerLevel);
        Assert.False(SaveManager.NewCareerLevelAvailable);
        // The message may still be queued or may already be on screen, so both places are joined
        // before counting. Looking at the queue alone would miss a message that was shown at once.
        var shown = MessageController.stack.Concat(MessageController.Instance?.showedMessage is { } m ? [m] : []);
        Assert.Single(shown, x => x.caption == "Congratulations!" && x.content == CareerController.NewSeasonMessage(pointAdded));
        Assert.Equal(8, c.careerData.seasons[1].levels.Count);
        Assert.Equal(pointAdded ? "You've unlocked new Career Season and get a skill point!" : "You've unlocked new Career Season!", CareerController.NewSeasonMessage(pointAdded));
    }

    /// <summary>
    /// Rows for a task that needs two animals, as the theory below sets it. In the Wolf row three
    /// animals are bagged but the middle one is another species, so the count ends at 2 and the
    /// task completes; in the mixed Elk row only one of two kills matches, so it does not.
    /// </summary>
    public static TheoryData<CareerTaskType, string, string[], bool> MainTasks => new()
    {
        // kills (or bags) in the hunt, by species; "other:" marks another hunter's kill
        { CareerTaskType.KillAnimals, "", ["kill:gdawlqweqe", "kill:gldqmxvi"], true },
        { CareerTaskType.KillAnimals, "", ["kill:gdawlqweqe", "other:gldqmxvi"], false },
        { CareerTaskType.KillAnimals, Elk, ["kill:gdawlqweqe", "kill:qwpsakgdwi"], false },
        { CareerTaskType.KillAnimals, Elk, ["kill:qwpsakgdwi", "kill:qwpsakgdwi"], true },
        { CareerTaskType.BagAnimals, "", ["kill:a", "kill:b", "bag:a"], false },
        { CareerTaskType.BagAnimals, "", ["bag:a", "bag:b"], true },
        { CareerTaskType.BagAnimals, Wolf, ["bag:qkavnqek", "bag:gdawlqweqe", "bag:qkavnqek"], true },
    };

    [Theory]
    [MemberData(nameof(MainTasks))]
    public void A_main_task_counts_the_local_hunters_kills_or_bags_of_its_species(CareerTaskType type, string target, string[] events, bool completed)
    {
        var c = CareerWith(Level(type, 2, target));
        Play(c, 1, 0);
        foreach (var e in events)
        {
            // Splits an entry such as "other:gldqmxvi" into its kind and its species id. Anything
            // that is not "bag" becomes a kill, and only "kill" passes true for the local hunter.
            var (kind, species) = (e.Split(':')[0], e.Split(':')[1]);
            // No animal object is handed over, so bag counting has to work from the species id
            // alone.
            if (kind == "bag") c.OnAnimalWasBagged(null, species);
            else c.OnAnimalKilled(Kill(species), kind == "kill");
        }
        Assert.Equal(completed, c.completedMainTask);
    }

    /// <summary>
    /// Columns are type, amount, alternative amount, weapon, the events to raise and whether the
    /// bonus completes. For the rareness and distance tasks the amount is the threshold and the
    /// alternative is how many are needed, as in 150 yards, 1 time; for the other counted tasks the
    /// amount is itself the count. A map mark completes with both at 0.
    /// </summary>
    public static TheoryData<CareerBonusTaskType, int, int, WeaponType, Action<CareerController>, bool> BonusTasks => new()
    {
        { CareerBonusTaskType.SpotAnimalsInRangeFinder, 2, 0, WeaponType.None, c => { c.OnAnimalWasSpotted(); c.OnAnimalWasSpotted(); }, true },
        { CareerBonusTaskType.SpotAnimalsInRangeFinder, 2, 0, WeaponType.None, c => c.OnAnimalWasSpotted(), false },
        { CareerBonusTaskType.KillAnimalsWithRareessOverX, 1000, 1, WeaponType.None, c => c.OnAnimalKilled(Kill("gdawlqweqe"), true), false },
        { CareerBonusTaskType.KillAnimalsWithRareessOverX, -1, 1, WeaponType.None, c => c.OnAnimalKilled(Kill("gdawlqweqe"), true), true },
        { CareerBonusTaskType.PutCampItems, 2, 0, WeaponType.None, c => { c.OnCampItemWasPlaced(); c.OnCampItemWasPlaced(); }, true },
        { CareerBonusTaskType.UseHawkEyeTimes, 1, 0, WeaponType.None, c => c.OnUsedHawkEye(), true },
        { CareerBonusTaskType.MakeMapMark, 0, 0, WeaponType.None, c => c.OnCustomMarkWasPlaced(), true },
        { CareerBonusTaskType.MakeHeadshots, 2, 0, WeaponType.None, c => c.OnMadeHeadshot(), false },
        // a long shot counts from its distance in yards: 137.2 m is 150.04 yd, 137 m is 149.8
        { CareerBonusTaskType.ShootFromDistanceTimes, 150, 1, WeaponType.None, c => c.OnAnimalWasShotFromDistance(137.2f), true },
        { CareerBonusTaskType.ShootFromDistanceTimes, 150, 1, WeaponType.None, c => c.OnAnimalWasShotFromDistance(137f), false },
        { CareerBonusTaskType.KillFromBleedingTimes, 1, 0, WeaponType.None, c => c.OnAnimalKilled(Kill("gdawlqweqe", bleeding: true), true), true },
        { CareerBonusTaskType.KillFromBleedingTimes, 1, 0, WeaponType.None, c => c.OnAnimalKilled(Kill("gdawlqweqe"), true), false },
    };

    [Theory]
    [MemberData(nameof(BonusTasks))]
    public void A_bonus_task_counts_its_own_kind_of_event(CareerBonusTaskType type, int amount, int alt, WeaponType weapon, Action<CareerController> play, bool completed)
    {
        // The main task asks for five kills and a row makes at most one, so the level stays open
        // and the bonus is judged on its own.
        var c = CareerWith(Level(CareerTaskType.KillAnimals, 5, "", new CareerBonusTask(type, Currency.Gold, 10, weapon, amount, alt)));
        Play(c, 1, 0);
        play(c);
        Assert.Equal(completed, c.completedBonusTask);
    }

    /// <summary>
    /// This bonus can be lost at any shot but won only at the end. Bow then rifle fails it at the
    /// second shot; bow twice leaves it open until FinishLevel turns it into a completion.
    /// </summary>
    [Theory]
    [InlineData(new[] { WeaponType.Bow, WeaponType.Bow }, true, false)]
    [InlineData(new[] { WeaponType.Bow, WeaponType.Rifle }, false, true)]
    [InlineData(new[] { WeaponType.Rifle }, false, true)]
    public void The_weapon_type_bonus_is_settled_at_the_finish_and_fails_at_the_first_other_shot(WeaponType[] shots, bool completed, bool failed)
    {
        var c = CareerWith(Level(CareerTaskType.KillAnimals, 1, "", new CareerBonusTask(CareerBonusTaskType.UseSpecificWeaponType, Currency.Gold, 10, WeaponType.Bow, 0, 0)));
        Play(c, 1, 0);
        foreach (var s in shots) c.OnMadeShot(s);
        // Still false even after bow shots only, because a later shot with another weapon could
        // break the condition.
        Assert.False(c.completedBonusTask);
        Assert.Equal(failed, c.failedBonusTask);
        // Meets the main task of one kill before the finish, so the weapon bonus is settled on a
        // level that was won.
        c.OnAnimalKilled(Kill("a"), true);
        c.FinishLevel();
        Assert.Equal(completed, c.completedBonusTask);
    }

    /// <summary>
    /// The first half ends just inside the limit, the second just at it, so the two sides of the
    /// timer's boundary are both covered.
    /// </summary>
    [Fact]
    public void A_timed_task_starts_with_its_minutes_and_a_kill_after_the_timer_ran_out_does_not_complete_it()
    {
        var c = CareerWith(Level(CareerTaskType.KillAnimalsTimed, 2, "", minutes: 8));
        Play(c, 1, 0);
        // Eight minutes become 480 seconds, and for a timed task the clock is running as soon as
        // the level starts, without waiting for a shot.
        Assert.Equal(480, c.timer);
        Assert.True(c.timerStarted);
        c.OnAnimalKilled(Kill("a"), true);
        // Leaves 480 - 479.5 = 0.5 seconds, so the second kill is still in time.
        c.TickTimers(479.5f, 1);
        c.OnAnimalKilled(Kill("b"), true);
        Assert.True(c.completedMainTask);

        var late = CareerWith(Level(CareerTaskType.KillAnimalsTimed, 1, "", minutes: 1));
        Play(late, 2, 0);
        // The second argument is the game's time scale. Even at 0.2 the task timer loses the full
        // 30 seconds, from 60 to 30, so slowing the game buys no extra time here.
        late.TickTimers(30, 0.2f);
        Assert.Equal(30, late.timer, 3);
        // Brings the remaining 30 to 0, which already counts as run out: the task fails and the
        // timer stops.
        late.TickTimers(30, 1);
        Assert.True(late.failedMainTask);
        Assert.False(late.timerStarted);
        late.OnAnimalKilled(Kill("a"), true);
        Assert.False(late.completedMainTask);
    }

    /// <summary>
    /// Two clocks are at work. The countdown in timer loses real seconds at any time scale, while
    /// challengeElapsedSeconds, which measures the run, skips ticks made while the game is slowed.
    /// It is the second one that stands still.
    /// </summary>
    [Fact]
    public void A_timed_challenge_starts_with_the_first_shot_and_stands_still_while_the_game_is_slowed()
    {
        var level = Level(CareerTaskType.KillAnimals, 3);
        level.challenge = new CareerLevelChallenge { type = CareerChallengeType.Timed, failAfterSeconds = 90 };
        var c = CareerWith(level);
        Play(c, 1, 0);
        // Time spent before the first shot starts neither clock, so a hunter may scout first.
        c.TickTimers(10, 1);
        Assert.False(c.challengeClockStarted);
        c.OnMadeShot(WeaponType.Rifle);
        Assert.True(c.challengeClockStarted);
        Assert.Equal(90, c.timer);
        // At half speed the countdown goes from 90 to 80 but the elapsed time stays 0.
        c.TickTimers(10, 0.5f);
        Assert.Equal(0, c.challengeElapsedSeconds);
        Assert.Equal(80, c.timer, 3);
        // 85 seconds exceed the 80 left, so the challenge fails and takes the main task with it.
        c.TickTimers(85, 1);
        Assert.True(c.failedMainTask);
        Assert.Contains(Events, e => e.Name == "challengeFailed");
    }

    /// <summary>
    /// The limits are 40 seconds for gold and 90 for silver, and a better tier also pays those
    /// below it: 30 seconds earns 60 + 30 + 10 = 100, 60 seconds earns 40, and 200 seconds earns
    /// bronze's 10. Without a shot there is no measured time, so only bronze is paid.
    /// </summary>
    public static TheoryData<float, bool, bool, bool, int> Tiers => new()
    {
        // seconds from the first shot to the kill (-1: no shot), then which tiers pay and the experience in all
        { 30, true, true, true, 60 + 30 + 10 },
        { 60, false, true, true, 30 + 10 },
        { 200, false, false, true, 10 },
        { -1, false, false, true, 10 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_faster_run_earns_gold_silver_and_bronze_each_once(float seconds, bool gold, bool silver, bool bronze, int xp)
    {
        var level = Level(CareerTaskType.KillAnimals, 1);
        level.bronzeXp = 10;
        level.silverXp = 30;
        level.goldXp = 60;
        // No failAfterSeconds is set, and the run of 200 seconds can still reach its kill and earn
        // bronze.
        level.challenge = new CareerLevelChallenge { type = CareerChallengeType.Timed, goldTierMaxSeconds = 40, silverTierMaxSeconds = 90 };
        var c = CareerWith(level);
        Play(c, 1, 0);
        if (seconds >= 0)
        {
            c.OnMadeShot(WeaponType.Rifle);
            c.TickTimers(seconds, 1);
        }
        c.OnAnimalKilled(Kill("a"), true);
        Assert.Equal(xp, c.GrantCareerMainTaskXpIfEligible());
        Assert.Equal((gold, silver, bronze), (level.goldXpGranted, level.silverXpGranted, level.bronzeXpGranted));
        // The granted flags on the level are what stop a second payment, so asking again returns
        // 0.
        Assert.Equal(0, c.GrantCareerMainTaskXpIfEligible());
    }

    /// <summary>
    /// The second kill reaches the required two and makes the controller end the flight and settle
    /// the level from within OnAnimalKilled.
    /// </summary>
    [Fact]
    public void A_helicopter_level_finishes_itself_and_FINISH_afterwards_pays_nothing_more()
    {
        var c = CareerWith(Level(CareerTaskType.KillFromHeli, 2));
        Play(c, 1, 0);
        c.OnAnimalKilled(Kill("a"), true);
        // Has to be read before the last kill, since that call already pays the 400.
        var money = SaveManager.Money;
        c.OnAnimalKilled(Kill("b"), true);
        Assert.Contains("endHeli", Hunt.Calls);
        Assert.Equal(money + 400, SaveManager.Money);
        c.FinishLevel();
        Assert.Equal(money + 400, SaveManager.Money);
        // One "finished" entry shows that the later FinishLevel neither paid nor reported again.
        Assert.Single(Hunt.Calls, x => x.StartsWith("finished", StringComparison.Ordinal));
    }

    /// <summary>
    /// The main task pays 400 money in every row and the bonus adds 40 of its own currency, so the
    /// money row ends 440 up and the gold row 400 money and 40 gold up.
    /// </summary>
    [Theory]
    [InlineData(Currency.Money, 0, 0, 0, 40)]
    [InlineData(Currency.Gold, 40, 0, 0, 0)]
    [InlineData(Currency.Wood, 0, 40, 0, 0)]
    [InlineData(Currency.Metal, 0, 0, 40, 0)]
    public void A_bonus_pays_its_reward_in_the_currency_it_names(Currency currency, int gold, int wood, int metal, int money)
    {
        var c = CareerWith(Level(CareerTaskType.KillAnimals, 1, "", new CareerBonusTask(CareerBonusTaskType.MakeHeadshots, currency, 40, WeaponType.None, 1, 0)));
        Play(c, 1, 0);
        c.OnMadeHeadshot();
        c.OnAnimalKilled(Kill("a"), true);
        var before = (SaveManager.Gold, SaveManager.Wood, SaveManager.Metal, SaveManager.Money);
        c.FinishLevel();
        Assert.Equal((before.Gold + gold, before.Wood + wood, before.Metal + metal, before.Money + 400 + money), (SaveManager.Gold, SaveManager.Wood, SaveManager.Metal, SaveManager.Money));
    }

    /// <summary>
    /// Plays the same level three times and records what each finish pays, to tell the first clear
    /// from replays.
    /// </summary>
    [Theory]
    [InlineData(Currency.Money)]
    [InlineData(Currency.Gold)]
    public void A_replayed_level_pays_its_bonus_task_the_first_time_only(Currency currency)
    {
        var level = Level(CareerTaskType.KillAnimals, 1, "", new CareerBonusTask(CareerBonusTaskType.MakeHeadshots, currency, 40, WeaponType.None, 1, 0));
        var c = CareerWith(level);
        var paid = new List<(int Money, int Gold)>();
        for (var run = 0; run < 3; run++)
        {
            Play(c, 1, 0);
            c.OnMadeHeadshot();
            c.OnAnimalKilled(Kill("a"), true);
            var before = (SaveManager.Money, SaveManager.Gold);
            c.FinishLevel();
            // The run's own flag is set on replays as well; whether the bonus pays depends on the
            // level's stored bonusTaskCompleted, not on this flag.
            Assert.True(c.completedBonusTask);
            paid.Add((SaveManager.Money - before.Money, SaveManager.Gold - before.Gold));
            // Leaving records the clear on the level, so the next round is treated as a replay.
            c.ReturnToFarm();
        }
        Assert.True(level.bonusTaskCompleted);
        // the first clear pays the main task and the bonus; a replay pays a quarter of the main task and no bonus
        var bonus = currency == Currency.Money ? (40, 0) : (0, 40);
        // Pairs are money and gold: (440, 0) for a money bonus and (400, 40) for a gold one, then
        // a quarter of 400, which is 100, for each replay.
        Assert.Equal((400 + bonus.Item1, bonus.Item2), paid[0]);
        Assert.Equal((100, 0), paid[1]);
        Assert.Equal((100, 0), paid[2]);
    }

    /// <summary>
    /// Opening the next level and completing this one are separate: currentLevel goes to 1 although
    /// mainTaskCompleted stays false, and the failure is reported with the reason "abandoned".
    /// </summary>
    [Fact]
    public void Leaving_the_furthest_level_with_the_task_failed_opens_the_next_but_keeps_it_unfinished()
    {
        var c = NewCareer();
        Play(c, 0, 0);
        c.ReturnToFarm();
        Assert.Equal(1, c.careerData!.seasons[0].currentLevel);
        Assert.False(c.careerData.seasons[0].levels[0].mainTaskCompleted);
        Assert.Contains(Events, e => e.Name == "careerLevelFailed" && e.Params["failureReason"] == "abandoned");
        // leaving an earlier level does not move the furthest open one
        Play(c, 0, 0);
        c.ReturnToFarm();
        Assert.Equal(1, c.careerData.seasons[0].currentLevel);
        Assert.True(Logged("level_abandoned"));
    }

    /// <summary>
    /// NextLevel does the work of leaving and starting in one call: it stores the clear of level 0,
    /// then begins level 1 and counts an attempt there, with no ReturnToFarm between.
    /// </summary>
    [Fact]
    public void Next_level_keeps_the_outcome_and_starts_the_following_level()
    {
        var c = NewCareer();
        Play(c, 0, 0);
        c.OnAnimalKilled(Kill("a"), true);
        c.FinishLevel();
        c.NextLevel();
        Assert.True(c.careerData!.seasons[0].levels[0].mainTaskCompleted);
        Assert.Equal(1, c.currentlyPlayedCareerLevelId);
        Assert.Equal(1, c.careerData.seasons[0].levels[1].attempts);
    }

    /// <summary>
    /// A negative season, a level past the end and a season not in the record must each return
    /// false and leave no current level behind.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 99)]
    [InlineData(5, 0)]
    public void Starting_outside_the_record_is_refused(int season, int level)
    {
        var c = NewCareer();
        Assert.False(c.StartLevel(season, level));
        Assert.Null(c.currentCareerLevel);
        // Season 0 exists, so its boss hunt could start; the row for it asks for season 7 instead,
        // keeping this call outside the record too.
        Assert.False(c.StartBonusLevel(season is 0 ? 7 : season));
    }

    /// <summary>
    /// Goes through the registered ICareerBonusLevel service rather than the controller, as the
    /// menu does. The boss hunt is its own mode with an active contract and no land data, and it
    /// must not count as a career level.
    /// </summary>
    [Fact]
    public void The_pin_pads_career_code_starts_the_seasons_boss_hunt_with_its_contract()
    {
        var c = NewCareer();
        GameServices.Current.Get<Fernwick.Game.Menu.Shell.Career.ICareerBonusLevel>().StartBonusLevel(0);
        Assert.Equal(GameplayMode.StandNShoot, GameState.gamePlayMode);
        Assert.Null(GameState.currentLandMetaData);
        Assert.NotNull(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveBossHunt>().Current);
        Assert.Contains(Events, e => e.Name == "careerBossStarted" && e.Params["seasonId"] == "0");
        Assert.False(CareerController.IsCareerLevel);
    }
}
