/*
 * Covers the mastery keeper: XP per kill, level-ups and their notices, the stored record, and the
 * harvest bonus. Kills enter either directly through RecordKill or through KillEventDispatcher,
 * which the keeper listens to once it exists. The constructor puts a toast recorder and switchable
 * flags into the root, and each test then gets the keeper through Keeper. Several tests write XP
 * or level straight into an entry to reach a threshold without many kills.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Weapons;

public sealed class WeaponMasteryTests : ProfileTestBase
{
    /// <summary>
    /// Keeps each notice in the order shown, so tests can check both text and count; kill reward
    /// calls are ignored.
    /// </summary>
    private sealed class Toasts : IToasts
    {
        public readonly List<(string? Title, string? Message)> Shown = new();
        public void Show(string? title, string? message) => Shown.Add((title, message));
        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) { }
    }

    /// <summary>
    /// Rewards and Online start false and are changed by tests; the other flags are fixed.
    /// </summary>
    private sealed class Flags : IWeaponMetaFlags
    {
        public bool Rewards, Online;
        public bool RemoteTuningLoaded => true;
        public bool WeaponMasteryRewardsEnabled => Rewards;
        public bool WeaponRentalsEnabled => false;
        public bool MemberWeaponTrialsEnabled => false;
        public bool WeaponEfficiencyEnabled => false;
        public bool InLobbyOrRoom => Online;
        public bool LocalInventoryWritesBlocked => false;
    }

    private readonly Toasts toasts = new();
    private readonly Flags flags = new();

    public WeaponMasteryTests()
    {
        Root.Use<IToasts>(toasts);
        Root.Use<IWeaponMetaFlags>(flags);
    }

    private static WeaponMastery Keeper() => WeaponMastery.EnsureInstance();

    /// <summary>
    /// A kill gives 50 XP, plus 25 for a headshot and 25 for a distance above 200. Exactly 200
    /// earns no range bonus, and a headshot at 250 gives 50 + 25 + 25 = 100.
    /// </summary>
    [Theory]
    [InlineData(150f, false, 50)]
    [InlineData(150f, true, 75)]
    [InlineData(200f, false, 50)]
    [InlineData(200.5f, false, 75)]
    [InlineData(250f, true, 100)]
    public void A_kill_earns_by_headshot_and_range(float distance, bool headshot, int xp)
    {
        Keeper().RecordKill("Marlin336", distance, headshot);
        var e = Keeper().GetEntry("Marlin336")!;
        Assert.Equal((1, headshot ? 1 : 0, xp, 0, distance), (e.kills, e.headshots, e.xp, e.level, e.longestKill));
        Assert.Empty(toasts.Shown);
        // The record is in PlayerPrefs right after the kill, with no separate save call.
        Assert.Contains("\"kills\":1", PlayerPrefs.GetString(WeaponMastery.SAVE_KEY, ""));
    }

    [Fact]
    public void Kills_from_the_hunt_raise_levels_with_one_notice_each()
    {
        // The keeper has to exist before the events are raised, or nothing would be listening.
        var m = Keeper();
        // Each of these kills is worth 100 XP. At 500 XP per level, the fifth reaches level 1 and
        // the tenth level 2.
        for (var i = 0; i < 10; i++)
            KillEventDispatcher.Raise(new KillEvent { ByLocalPlayer = true, WeaponName = "Remington870", Headshot = true, ShotDistance = 250 });
        // Another player's kill and a kill without a weapon name must not count, so the total
        // stays at 10 kills.
        KillEventDispatcher.Raise(new KillEvent { ByLocalPlayer = false, WeaponName = "Remington870", Headshot = true, ShotDistance = 250 });
        KillEventDispatcher.Raise(new KillEvent { ByLocalPlayer = true, WeaponName = "" });
        var e = m.GetEntry("Remington870")!;
        Assert.Equal((10, 1000, 2), (e.kills, e.xp, e.level));
        Assert.Equal(new[] { "Remington870 Level 1!", "Remington870 Level 2!" }, toasts.Shown.Select(t => t.Title));
        Assert.All(toasts.Shown, t => Assert.Equal("Weapon handling improved!", t.Message));
        Assert.True(Logged("[MASTERY] weapon_level_up"));
        Assert.Equal((0.04f, 0.02f), (m.GetRecoilReduction("Remington870"), m.GetReloadSpeedBonus("Remington870")));
        Assert.Equal(0f, m.GetRecoilReduction("Unused"));
    }

    /// <summary>
    /// Level 5 announces recoil only with rewards on and offline; online it names the harvest
    /// bonus. With rewards off the general text is used, but level 10 has its own message either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(5, true, false, "Reduced recoil!")]
    [InlineData(5, true, true, "Harvest bonus improved!")]
    [InlineData(5, false, false, "Weapon handling improved!")]
    [InlineData(10, false, false, "MASTERED! Harvest bonus unlocked!")]
    [InlineData(4, true, false, "Harvest bonus improved!")]
    public void The_level_up_notice_says_what_the_level_brings(int level, bool rewards, bool online, string message)
    {
        flags.Rewards = rewards;
        flags.Online = online;
        var m = Keeper();
        // This first kill creates the entry that the next lines edit.
        m.RecordKill("SSG69", 10, false);
        // Leaves the gun one plain kill short: for level 5 that is 2450 XP, and the next 50 reach
        // 2500.
        m.GetEntry("SSG69")!.xp = level * 500 - 50;
        m.GetEntry("SSG69")!.level = level - 1;
        m.RecordKill("SSG69", 10, false);
        Assert.Equal(("SSG69 Level " + level + "!", message), toasts.Shown.Last());
    }

    [Fact]
    public void A_mastered_weapon_changes_and_writes_nothing()
    {
        var m = Keeper();
        m.RecordKill("CV47", 10, false);
        var e = m.GetEntry("CV47")!;
        e.xp = 4950;
        e.level = 9;
        // A distant headshot adds 100, so 4950 becomes 5050 and level 10 is reached; XP is not cut
        // back to 5000.
        m.RecordKill("CV47", 300, true);
        Assert.Equal((5050, 10), (e.xp, e.level));
        Assert.Equal(1, m.GetTotalMastered());
        var stored = PlayerPrefs.GetString(WeaponMastery.SAVE_KEY, "");
        // At level 10 a kill is ignored entirely: kills stay at 2, the longest stays 300 and not
        // 999, and the stored text is unchanged.
        m.RecordKill("CV47", 999, true);
        Assert.Equal((2, 1, 300f), (e.kills, e.headshots, e.longestKill));
        Assert.Equal(stored, PlayerPrefs.GetString(WeaponMastery.SAVE_KEY, ""));
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_with_a_log_line()
    {
        // The broken text must be stored before the keeper is first requested, because loading is
        // what moves it aside.
        PlayerPrefs.SetString(WeaponMastery.SAVE_KEY, "{\"entries\":[{oops");
        var m = Keeper();
        Assert.Empty(m.GetAllEntries());
        Assert.Equal("{\"entries\":[{oops", PlayerPrefs.GetString(WeaponMastery.UnreadableKey, ""));
        Assert.True(Logged("[MASTERY] record_unreadable"));
        m.RecordKill("Marlin336", 10, false);
        // Recording a new kill does not overwrite the copy kept aside.
        Assert.Equal("{\"entries\":[{oops", PlayerPrefs.GetString(WeaponMastery.UnreadableKey, ""));
    }

    /// <summary>
    /// From level 3 each level is worth one percent, so level 3 pays 1.03 and level 10 pays 1.10;
    /// level 2 or switched-off rewards pay 1.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 1f)]
    [InlineData(true, 2, 1f)]
    [InlineData(true, 3, 1.03f)]
    [InlineData(true, 10, 1.10f)]
    public void Mastery_pays_a_harvest_bonus_from_level_three_when_switched_on(bool rewards, int level, float multiplier)
    {
        flags.Rewards = rewards;
        var m = Keeper();
        m.RecordKill("Marlin336", 1, false);
        // Set directly on the entry, which the kill above created, so no XP has to be earned.
        m.GetEntry("Marlin336")!.level = level;
        Assert.Equal(multiplier, Root.Services.Get<WeaponMasteryHarvestRewards>().GetHarvestMultiplier("Marlin336"), 4);
        Assert.Equal(1f, Root.Services.Get<WeaponMasteryHarvestRewards>().GetHarvestMultiplier(""));
    }
}
