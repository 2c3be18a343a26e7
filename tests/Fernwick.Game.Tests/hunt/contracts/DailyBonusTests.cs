/*
 * Checks the daily harvest bonuses from refill to payout. EnsureFreshAssignments fills and saves a
 * list of three, and the multiplier, shop label and active list are then read from it against the
 * fake clock, hunt mode and feature switch. The tests therefore refill first, except where they
 * plant saved text of their own to see how old or broken data is treated. The widget line is
 * tested apart from that list, on entries built by hand.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>The three daily harvest bonuses: refill, expiry, what each matches, and the texts.</summary>
public class DailyBonusTests : ContractTestBase
{
    public DailyBonusTests()
    {
        // The base constructor has already registered this world, so setting the switch and guns
        // here is enough. The marlin matches no weapon bonus, while the pump matches the shotgun
        // one.
        World.Daily = true;
        World.Gun("marlin", WeaponType.Rifle, family: WeaponFamily.Base).Gun("pump", WeaponType.Shotgun, AmmoCaliber.Cal12ga, WeaponFamily.Advanced);
    }

    /// <summary>
    /// Bonuses do not multiply together: a kill that matches by species, shotgun and guided mode at
    /// once pays 1.25, the largest of 1.25, 1.15 and 1.1. With no match the factor is 1. Species
    /// are matched by id, so the plain word deer earns nothing.
    /// </summary>
    [Theory]
    [InlineData("gdawlqweqe", "marlin", null, 1.25f)]
    [InlineData("deer", "marlin", null, 1f)]
    [InlineData("elk", "pump", null, 1.15f)]
    [InlineData("elk", "marlin", null, 1f)]
    [InlineData("elk", "marlin", GameplayMode.GuidedHunt, 1.1f)]
    [InlineData("gdawlqweqe", "pump", GameplayMode.GuidedHunt, 1.25f)]
    [InlineData("elk", "", GameplayMode.FreeHunt, 1f)]
    public void A_kill_gets_the_largest_bonus_that_matches(string species, string weapon, GameplayMode? mode, float expected)
    {
        Bonuses.EnsureFreshAssignments();
        // The mode is set after the refill because it is judged when the multiplier is asked for,
        // not when the bonuses are assigned.
        World.Mode = mode;
        Assert.Equal(expected, Bonuses.GetHarvestBonusMult(species, weapon));
    }

    [Fact]
    public void The_menu_refills_for_a_day_and_the_profile_keeps_them()
    {
        Bonuses.EnsureFreshAssignments();
        // The sequence comparison also fixes the order of the menu.
        Assert.Equal(new[] { "daily_deer", "daily_shotgun", "daily_guided" }, Bonuses.ActiveBonuses.Select(b => b.contractId));
        Assert.All(Bonuses.ActiveBonuses, b => Assert.Equal(Clock.UtcNow.Ticks + TimeSpan.TicksPerDay, b.expiresUtcTicks));
        Assert.Contains("daily_shotgun", SaveManager.GetString(HuntContractBonuses.SaveKey, ""));
        Root.Relaunch();
        // The relaunched root needs the fakes again before Bonuses is read. The clock object is
        // the same one and has not moved, so the saved entries are still alive.
        Root.Use<Game.Hunt.Contracts.World.IContractWorld>(World).Use<Game.Hunt.Contracts.World.IContractClock>(Clock);
        Assert.Equal(3, Bonuses.ActiveBonuses.Count);
        // Now equals the expiry tick exactly, and the entries are already gone: a bonus lives only
        // while its expiry lies ahead.
        Clock.UtcNow = Clock.UtcNow.AddDays(1);
        Assert.Empty(Bonuses.ActiveBonuses);
        Assert.Equal(1f, Bonuses.GetHarvestBonusMult("deer", "marlin"));
    }

    [Fact]
    public void Fewer_than_three_alive_are_replaced_by_three_new_ones()
    {
        // Neither entry names a species, weapon or mode, so both match any kill and the larger
        // multiplier, 3, wins over 2.
        SaveManager.SetString(HuntContractBonuses.SaveKey, "{\"entries\":[{\"contractId\":\"old\",\"harvestBonusMult\":3,\"expiresUtcTicks\":0}," +
            "{\"contractId\":\"old2\",\"harvestBonusMult\":2,\"expiresUtcTicks\":0}]}");
        Assert.Equal(3f, Bonuses.GetHarvestBonusMult("elk", "")); // expiry 0 never expires
        // Two live entries are one short of the menu, so the whole list is replaced, even though
        // these two would never expire.
        Bonuses.EnsureFreshAssignments();
        Assert.DoesNotContain(Bonuses.ActiveBonuses, b => b.contractId.StartsWith("old"));
    }

    [Fact]
    public void Unreadable_text_or_a_switched_off_flag_give_no_bonus()
    {
        SaveManager.SetString(HuntContractBonuses.SaveKey, "{not json");
        Assert.Empty(Bonuses.ActiveBonuses);
        // Reading broken text gives an empty list but must not overwrite what is saved; only the
        // refill below does that.
        Assert.Equal("{not json", SaveManager.GetString(HuntContractBonuses.SaveKey, ""));
        Bonuses.EnsureFreshAssignments();
        // With the switch on, the pump would earn 1.15 and a label. Switching it off silences both
        // answers, while the active list can still be read.
        World.Daily = false;
        Assert.Equal(1f, Bonuses.GetHarvestBonusMult("deer", "pump"));
        Assert.Equal("", Bonuses.GetActiveBonusLabelForWeapon("pump"));
        Bonuses.EnsureFreshAssignments();
        Assert.Equal(3, Bonuses.ActiveBonuses.Count); // the stored list stays untouched
    }

    [Fact]
    public void The_shop_labels_qualifying_weapons()
    {
        Bonuses.EnsureFreshAssignments();
        Assert.Equal("ACTIVE BONUS — +15% with today's contract", Bonuses.GetActiveBonusLabelForWeapon("pump"));
        Assert.True(Bonuses.WeaponMatchesActiveContract("pump"));
        // The label looks at the weapon alone, so the live species and guided bonuses give the
        // marlin none.
        Assert.Equal("", Bonuses.GetActiveBonusLabelForWeapon("marlin"));
    }

    /// <summary>
    /// Each row but the last fills one criterion, and the line is named after it; with none it
    /// reads Contract. The percentage is shown whole: 1.125 is 12.5 percent and appears as 12, so
    /// the half is not rounded up.
    /// </summary>
    [Theory]
    [InlineData("gdawlqweqe", "", "", "", 1.25f, "Whitetail Deer harvest +25%")]
    [InlineData("deer", "", "", "", 1.25f, "deer harvest +25%")]
    [InlineData("", "Elite", "", "", 1.125f, "Elite weapons +12%")]
    [InlineData("", "", "Shotgun", "", 1.15f, "Shotgun weapons +15%")]
    [InlineData("", "", "", "guided", 1.1f, "guided mode +10%")]
    [InlineData("", "", "", "", 1.5f, "Contract +50%")]
    public void The_widget_line_names_what_the_bonus_is_for(string animal, string family, string type, string mode, float mult, string text)
    {
        // a species the catalog knows is named as the player reads it; an id it does not know stands as it is
        World.SpeciesNames["gdawlqweqe"] = "Whitetail Deer";
        Assert.Equal(text, Bonuses.FormatWidgetLine(new HuntContractBonusEntry
        {
            animalGuid = animal, weaponFamily = family, weaponType = type, modeTag = mode, harvestBonusMult = mult,
        }));
    }

    [Theory]
    // the guided bonus is paid for a guided hunt's kills only: in every other mode, and outside a hunt, a kill that no
    // other bonus names sells at its plain price
    [InlineData(GameplayMode.GuidedHunt, 1.1f)]
    [InlineData(GameplayMode.FreeHunt, 1f)]
    [InlineData(GameplayMode.HeliHunt, 1f)]
    [InlineData(GameplayMode.DuckHunt, 1f)]
    [InlineData(GameplayMode.StandNShoot, 1f)]
    [InlineData(null, 1f)]
    public void The_guided_bonus_pays_in_a_guided_hunt_only(GameplayMode? mode, float expected)
    {
        // Elk and marlin match neither the species nor the shotgun bonus, which leaves the guided
        // one as the only possible source of a factor above 1.
        Bonuses.EnsureFreshAssignments();
        World.Mode = mode;
        Assert.Equal(expected, Bonuses.GetHarvestBonusMult("elk", "marlin"));
        // and so the sell price of such a kill
        var deer = Deer(1000);
        // The same sale is priced twice, first with daily bonuses on and then off, so their ratio
        // shows the bonus alone. The check allows one unit of difference either way.
        var price = Harvest.ComputeSellBreakdown(new Game.Hunt.Animals.Combat.AnimalCustomConfig { level = 1 }, deer, false, false, Kill("marlin", animal: "elk")).finalPrice;
        World.Daily = false;
        var unboosted = Harvest.ComputeSellBreakdown(new Game.Hunt.Animals.Combat.AnimalCustomConfig { level = 1 }, deer, false, false, Kill("marlin", animal: "elk")).finalPrice;
        Assert.InRange(price, unboosted * expected - 1, unboosted * expected + 1);
    }
}
