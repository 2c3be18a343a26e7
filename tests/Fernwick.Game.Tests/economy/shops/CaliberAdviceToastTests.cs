using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.ShopAdvice;

/// <summary>The coaching after a shot: which advice a hit earns, how often it may show, and when the aim tip comes.</summary>
public sealed class CaliberAdviceToastTests : ShotTestBase
{
    private static AnimalHarvestProfile Profile(float penRequired, int minStage = 0, float hide = 30) => new()
    {
        isValid = true, idealCalibers = new List<AmmoCaliber> { AmmoCaliber.Cal308 }, alternativeCalibers = new List<AmmoCaliber>(),
        penRequired = penRequired, hide = hide, minStage = minStage, recommendedWeaponType = WeaponType.Rifle,
    };

    [Theory]
    // a .308 (75 penetration) on an animal it suits, in range and at its tier: nothing to say
    [InlineData(AmmoCaliber.Cal308, 70f, 0, 1, 100f, 100f, "", "", 0)]
    // 101 yd with a 100 yd range is within the slack; 101.5 is out
    [InlineData(AmmoCaliber.Cal308, 70f, 0, 1, 101f, 100f, "", "", 0)]
    [InlineData(AmmoCaliber.Cal308, 70f, 0, 1, 101.5f, 100f, "OUT OF RANGE", "Get closer.", 8)]
    [InlineData(AmmoCaliber.Cal308, 70f, 0, 1, 500f, 0f, "", "", 0)]
    // 0.005 short of the requirement still counts as enough
    [InlineData(AmmoCaliber.Cal308, 75.005f, 0, 1, 50f, 100f, "", "", 0)]
    // a .30-30 (60) on an animal needing 70, on a level 4 animal that wants a Silver gun
    [InlineData(AmmoCaliber.Cal30_30, 70f, 1, 4, 50f, 100f, "CALIBER TOO LOW \u00B7 LEVEL TOO LOW",
        ".30-30 is too light for Moose. Try .308.\nLevel is too low. This gun is Bronze. this level 4 Moose needs Silver or higher.", 5)]
    public void A_hit_earns_the_advice_its_gun_tier_and_distance_call_for(AmmoCaliber caliber, float penRequired, int minStage, int level,
        float yards, float range, string title, string message, int reasons)
    {
        var built = CaliberAdviceToast.TryBuild(TestHarvestLevels.Game, caliber, WeaponType.Rifle, "Marlin336", Profile(penRequired, minStage), " Moose ", 0, level, yards, range,
            out var t, out var m, out var r);
        Assert.Equal(reasons != 0, built);
        Assert.Equal(reasons, r);
        if (!built) return;
        // the display names come from the ammo catalogue, so the expected text is built from them
        var expected = message.Replace(".30-30", AmmoCatalog.DisplayName(AmmoCaliber.Cal30_30)).Replace(".308", AmmoCatalog.DisplayName(AmmoCaliber.Cal308));
        Assert.Equal(title, t);
        Assert.Equal(expected, m);
    }

    [Theory]
    // the starter Brushline is sold as best for whitetails and boar: its .30-30 is not the wrong caliber for them
    [InlineData("Marlin336", AmmoCaliber.Cal30_30, WeaponType.Rifle, "whitetail_deer", 1, "")]
    [InlineData("Marlin336", AmmoCaliber.Cal30_30, WeaponType.Rifle, "whitetail_deer", 2, "")]
    [InlineData("Marlin336", AmmoCaliber.Cal30_30, WeaponType.Rifle, "boar", 1, "")]
    // but it is for an elk, which it is not sold for, and too much gun for a turkey
    [InlineData("Marlin336", AmmoCaliber.Cal30_30, WeaponType.Rifle, "elk", 1, "WRONG CALIBER")]
    [InlineData("Marlin336", AmmoCaliber.Cal30_30, WeaponType.Rifle, "turkey", 1, "WRONG CALIBER")]
    // a gun whose rows never name the species keeps the species' own lists
    [InlineData("Remington700", AmmoCaliber.Cal308, WeaponType.Rifle, "whitetail_deer", 1, "")]
    [InlineData("Remington870", AmmoCaliber.Cal12ga, WeaponType.Shotgun, "turkey", 1, "")]
    public void The_gun_the_trading_post_offers_for_a_species_is_not_called_the_wrong_caliber_for_it(string gun, AmmoCaliber caliber, WeaponType type,
        string species, int level, string title)
    {
        var profile = TestHarvestLevels.Game.Resolve(species, level);
        CaliberAdviceToast.TryBuild(TestHarvestLevels.Game, caliber, type, gun, profile, species, 0, level, 50, 200, out var t, out _, out _);
        Assert.Equal(title, t);
    }

    [Fact]
    public void A_level_one_animal_is_named_alone_and_a_missing_name_reads_this_animal()
    {
        Assert.Equal("Level is too low. This gun is Bronze. Deer needs Gold or higher.", CaliberAdviceToast.BuildLevelLine("Deer", 1, 0, 2));
        CaliberAdviceToast.TryBuild(TestHarvestLevels.Game, AmmoCaliber.Cal308, WeaponType.Rifle, "x", Profile(10, 3), "  ", 1, 1, 1, 100, out _, out var m, out _);
        Assert.Contains("this animal needs Platinum", m);
    }

    [Fact]
    public void Advice_waits_four_seconds_after_any_and_twenty_before_the_same_again()
    {
        var timers = new CaliberAdviceTimers();
        Assert.True(CaliberAdviceToast.Allow(timers, "deer", 8, 100));
        Assert.False(CaliberAdviceToast.Allow(timers, "bear", 8, 102)); // within 4 s of the last advice
        Assert.True(CaliberAdviceToast.Allow(timers, "bear", 8, 105));
        Assert.False(CaliberAdviceToast.Allow(timers, "deer", 8, 115)); // the same advice within 20 s
        Assert.True(CaliberAdviceToast.Allow(timers, "deer", 1, 115)); // other reasons are other advice
        Assert.True(CaliberAdviceToast.Allow(timers, "deer", 8, 121));
    }

    [Fact]
    public void The_aim_tip_comes_on_the_fifth_shot_once_a_hunt_and_twice_a_profile()
    {
        var timers = new CaliberAdviceTimers();
        CaliberAdviceToast.NotifyAimTip(GameServices.Current.Get<IToasts>(), timers, 4, false, 1);
        Assert.Equal(0, SaveManager.GetInt(CaliberAdviceToast.AimTipShownCountKey, 0));
        CaliberAdviceToast.NotifyAimTip(GameServices.Current.Get<IToasts>(), timers, 5, true, 1); // a vital hit needs no tip
        Assert.Equal(0, SaveManager.GetInt(CaliberAdviceToast.AimTipShownCountKey, 0));
        CaliberAdviceToast.NotifyAimTip(GameServices.Current.Get<IToasts>(), timers, 5, false, 1);
        CaliberAdviceToast.NotifyAimTip(GameServices.Current.Get<IToasts>(), timers, 6, false, 1);
        Assert.Equal(1, SaveManager.GetInt(CaliberAdviceToast.AimTipShownCountKey, 0));
        CaliberAdviceToast.NotifyAimTip(GameServices.Current.Get<IToasts>(), timers, 5, false, 2);
        CaliberAdviceToast.NotifyAimTip(GameServices.Current.Get<IToasts>(), timers, 5, false, 3);
        Assert.Equal(2, SaveManager.GetInt(CaliberAdviceToast.AimTipShownCountKey, 0));
    }
}
