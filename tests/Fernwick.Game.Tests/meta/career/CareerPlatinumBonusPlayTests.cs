/*
 * Drives a career controller through a season's platinum bonus, the flush of a boss reward that
 * cannot be granted, and the tutorial prompts of season 0. Hunt stands in for the hunt scene and
 * records the controller's calls as text in Hunt.Calls, so the tests compare strings such as
 * "farm" or "hint aim". The platinum test is one ordered run: each step builds on the career and
 * SaveManager state left by the step before.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>A season's platinum bonus played through the hunt stand-in: who may start it, which kills count, the first clear.</summary>
public sealed class CareerPlatinumBonusPlayTests : CareerTestBase
{
    /// <summary>
    /// Saves the gun and registers its id before the primary slot points at it. The id is the same
    /// for each tier, so a second call stores the new tier under the id already equipped.
    /// </summary>
    private static void EquipPrimary(int tier)
    {
        var gun = new WeaponData("Marlin336", "plat-gun") { tierOverride = tier };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        SaveManager.PrimaryWeaponInstanceGuid = gun.weaponInstanceGuid;
    }

    [Fact]
    public void A_platinum_bonus_needs_a_platinum_gun_pays_its_first_clear_once_and_then_retry_goes_home()
    {
        var c = NewCareer();
        Assert.False(c.StartPlatinumBonus(0));
        EquipPrimary(2);
        Assert.False(c.StartPlatinumBonus(0));
        Assert.False(c.StartPlatinumBonus(4));
        EquipPrimary(3);
        Assert.True(c.StartPlatinumBonus(0));
        Assert.Equal((-1, true), (c.currentlyPlayedCareerLevelId, c.playingPlatinumBonus));
        Assert.Equal("Career Platinum S1", c.currentCareerLevel!.landMetaData!.landName);
        c.SetUpHuntScene(Hunt);
        c.OnPlayerWasSpawned();

        // only kills of the forced band by a platinum-stage hit count
        c.OnAnimalKilled(Kill("a", animalLevel: 4), true);
        Assert.Equal(0, c.animalsKilled);
        // These kills pair animal level 9 with a hit of weapon stage 3, and three of them complete
        // the main task.
        for (var i = 0; i < 3; i++) c.OnAnimalKilled(PlatinumKill(), true);
        Assert.True(c.completedMainTask);
        // Taken before FinishLevel so that the rewards are checked as a difference; XP must not
        // move.
        var (money, gold, xp) = (SaveManager.Money, SaveManager.Gold, SaveManager.XP);
        c.FinishLevel();
        Assert.Equal((money + CareerPlatinumBonus.BaseMoneyReward, gold + CareerPlatinumBonus.BaseGoldReward, xp), (SaveManager.Money, SaveManager.Gold, SaveManager.XP));
        Assert.True(c.careerData!.seasons[0].platinumBonusCompleted);
        Assert.Contains("finished main=True bonus=False next=False", Hunt.Calls);
        c.Retry();
        Assert.Contains("farm", Hunt.Calls);
        Assert.Equal(0, c.careerData.seasons[0].currentLevel);
        // The tier 3 gun is still the primary, so the gun is not what refuses this start.
        Assert.False(c.StartPlatinumBonus(0));
    }

    private static Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo PlatinumKill()
    {
        var kill = Kill("a", animalLevel: 9);
        kill.hitInfos.Add(new Fernwick.Game.Hunt.Animals.Combat.ShotAnimalHitInfo { weaponStage = 3 });
        return kill;
    }

    [Fact]
    public void Returning_to_the_menu_asks_again_for_a_pending_boss_reward()
    {
        var c = NewCareer();
        c.careerData!.PendingBossGrants.Add(0);
        // With no backend the grant fails, and season 0 stays in the list so that a later flush
        // can ask again.
        c.FlushPendingCareerBossGrants();
        Assert.True(Logged("boss_grant_pending | season=0 reason=backend_unavailable"));
        Assert.Equal([0], c.careerData.PendingBossGrants);
    }

    /// <summary>
    /// Rows that repeat a call expect its lines only once. The last row expects nothing, because
    /// hawk eye was used before it filled.
    /// </summary>
    public static TheoryData<int, Action<CareerController>, string[]> Prompts => new()
    {
        { 0, c => c.OnTerrainGenerated(), ["say " + CareerContent.WeNeedToSpotAnAnimal, "hint rangefinder"] },
        { 1, c => c.OnTerrainGenerated(), ["say " + CareerContent.LetsMakeCamp, "hint home"] },
        { 2, c => c.OnTerrainGenerated(), ["say " + CareerContent.HawkEye] },
        { 3, c => c.OnTerrainGenerated(), ["say " + CareerContent.WeNeedWolf] },
        { 4, c => c.OnTerrainGenerated(), ["say " + CareerContent.WeNeedBear] },
        { 0, c => { c.OnAnimalWasSpotted(); c.OnAnimalWasSpotted(); }, ["say " + CareerContent.YourFirstShot, "hint aim", "hint holdBreath"] },
        { 0, c => { c.OnHeldBreath(); c.OnHeldBreath(); }, ["hint shoot"] },
        { 1, c => { c.OnCampItemWasPlaced(); c.OnCampItemWasPlaced(); c.OnCampItemWasPlaced(); c.OnCampItemWasPlaced(); }, ["say " + CareerContent.ThatsACamp] },
        { 2, c => c.OnHawkEyeFilled(), ["hint hawkEye"] },
        { 2, c => { c.OnUsedHawkEye(); c.OnHawkEyeFilled(); }, [] },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void Season_0_levels_prompt_the_tutorial_lines_once_at_their_moment(int level, Action<CareerController> play, string[] said)
    {
        var c = NewCareer();
        Play(c, 0, level);
        // Drops whatever starting the level recorded, so that only the action's own calls are
        // compared.
        Hunt.Calls.Clear();
        play(c);
        Assert.Equal(said, Hunt.Calls.Where(x => x.StartsWith("say", StringComparison.Ordinal) || x.StartsWith("hint", StringComparison.Ordinal)));
    }
}
