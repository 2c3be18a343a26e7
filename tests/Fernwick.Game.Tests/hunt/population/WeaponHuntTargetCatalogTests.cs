/*
 * Pins which animals and levels each weapon may hunt at each upgrade stage, and the lookups built
 * on that table: ranges, owners, signatures and slug matching. Rows are reached by weapon name and
 * a stage clamped to 0 to 3, and each target holds a slug with a lowest and a highest level. The
 * expected values are literal catalog content, so a change to the table has to be made here too.
 */
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class WeaponHuntTargetCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every row runs on its own services, which
    /// Dispose then takes down.
    /// </summary>
    private readonly Fernwick.Game.Tests.Hunt.HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Level 0 stands for no level asked: stock Marlin336 lists whitetail at 2 only, so 1 fails
    /// while 2 and 0 pass. Stage 7 is read as 3 and -2 as 0, and the weapon's name matches in any
    /// case.
    /// </summary>
    [Theory]
    // weapon, stage, animal, level, assigned
    [InlineData("Marlin336", 0, "whitetail_deer", 1, false)]
    [InlineData("Marlin336", 0, "whitetail_deer", 2, true)]
    [InlineData("Marlin336", 0, "whitetail_deer", 0, true)]
    [InlineData("marlin336", 0, "boar", 2, true)]
    [InlineData("Marlin336", 0, "boar", 3, false)]
    [InlineData("Marlin336", 3, "cougar", 15, true)]
    [InlineData("Marlin336", 7, "cougar", 10, true)]
    [InlineData("Marlin336", -2, "cougar", 1, false)]
    [InlineData("Remington7600", 2, "bison", 8, true)]
    [InlineData("Remington7600", 2, "bison", 9, false)]
    [InlineData("SniperRifle", 2, "bison", 5, false)]
    [InlineData("SniperRifle", 3, "bison", 5, true)]
    [InlineData("Unlisted", 0, "duck", 0, false)]
    [InlineData("Remington870", 0, "", 0, false)]
    [InlineData("Remington870", 0, "gpdiqksife", 2, true)]
    public void A_stage_hunts_its_listed_animals_at_their_levels(string weapon, int stage, string animal, int level, bool assigned) =>
        Assert.Equal(assigned, WeaponHuntTargetCatalog.IsAssignedTarget(weapon, stage, animal, level));

    [Fact]
    public void Rows_clamp_the_stage_and_an_unknown_weapon_has_none()
    {
        Assert.True(WeaponHuntTargetCatalog.TryGetTargets("remington700", 7, out var top));
        // The order is part of the check: elk comes first, and its highest level is read from
        // index 0 on the next line.
        Assert.Equal(new[] { "elk", "whitetail_deer" }, top.Select(t => t.slug));
        Assert.Equal(10, top[0].maxLevel);
        Assert.True(WeaponHuntTargetCatalog.TryGetTargets("Remington700", -2, out var low));
        Assert.Equal(2, low[0].maxLevel);
        // A failed lookup still hands out an empty list, not null, so callers can loop over it
        // without a check.
        Assert.False(WeaponHuntTargetCatalog.TryGetTargets("Nope", 0, out var none));
        Assert.Empty(none);
        Assert.False(WeaponHuntTargetCatalog.HasRow(null, 0));
        // Counts names that have a row at all four stages. The fifteen base guns listed here leave
        // twenty for the family names with an underscore, so a new variant without a full set of
        // rows, or with one, shows up in this number.
        Assert.Equal(35, new[] { "Marlin336", "Remington700", "SSG69", "Remington7600", "SniperRifle", "Remington870", "Mossberg500", "LongShotgun",
            "HuntingBow0", "HuntingBow1", "MK18", "SMG5", "CV47", "Scar20s", "DesertEagle" }
            .Concat(WeaponFamilyCatalog.All.Keys.Where(k => k.Contains('_'))).Count(n => Enumerable.Range(0, 4).All(s => WeaponHuntTargetCatalog.HasRow(n, s))));
    }

    [Fact]
    public void At_or_below_walks_up_from_stock_and_the_level_range_is_the_hull()
    {
        // Bison enters the SniperRifle's rows at stage 3, so the walk from stock finds it there
        // and finds nothing when it stops at 2.
        Assert.True(WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow("SniperRifle", 3, "bison", 5));
        Assert.False(WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow("SniperRifle", 2, "bison", 5));
        // whitetail is listed from stock at level 2 only, but stage 2 takes any level up to 8
        Assert.True(WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow("Remington700", 2, "whitetail_deer", 7));
        Assert.False(WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow("", 2, "whitetail_deer", 7));

        Assert.True(WeaponHuntTargetCatalog.TryGetTargetLevelRange("Marlin336", 1, "cougar", out var min, out var max));
        Assert.Equal((1, 6), (min, max));
        // Reuses the variables that still hold 1 and 6, so the zeros below prove that a miss
        // writes both of them.
        Assert.False(WeaponHuntTargetCatalog.TryGetTargetLevelRange("Marlin336", 1, "duck", out min, out max));
        Assert.Equal((0, 0), (min, max));
        var map = new Dictionary<string, WeaponHuntTarget[][]>(StringComparer.OrdinalIgnoreCase);
        // Only the first stage is given. Add must fill the row up to four stages with empty
        // arrays, so that any clamped stage can be indexed.
        WeaponHuntTargetCatalog.Add(map, "Twin", new[] { new WeaponHuntTarget("duck", 2, 3), new WeaponHuntTarget("duck", 6, 8) });
        Assert.Equal(4, map["Twin"].Length);
        Assert.Empty(map["Twin"][3]);
    }

    /// <summary>
    /// WeaponType.None asks for any class. Otherwise guns of another class are passed over: for a
    /// raccoon at stock a handgun need skips MK18 and reaches DesertEagle. An animal that no gun
    /// owns gives null.
    /// </summary>
    [Theory]
    [InlineData("duck", 0, WeaponType.Shotgun, false, "Remington870")]
    [InlineData("wolf", 0, WeaponType.Rifle, false, "Remington700")]
    [InlineData("fox", 0, WeaponType.None, false, "SSG69")]
    // the first owner of a raccoon at stock is an automatic, which a rifle need takes
    [InlineData("raccoon", 0, WeaponType.Rifle, false, "MK18")]
    [InlineData("raccoon", 0, WeaponType.Handgun, false, "DesertEagle")]
    [InlineData("mega_rhino", 3, WeaponType.None, false, null)]
    [InlineData("", 0, WeaponType.None, false, null)]
    [InlineData("turkey", 1, WeaponType.Bow, true, "HuntingBow0")]
    public void The_owner_is_the_first_base_gun_of_the_class_asked(string animal, int stage, WeaponType needed, bool softOnly, string? owner) =>
        Assert.Equal(owner, WeaponHuntTargetCatalog.FindOwner(animal, stage, needed, softOnly));

    /// <summary>
    /// Rifle is the answer for any name that is not matched. A variant suffix or a lower-case
    /// letter is enough to end there, unlike the target lookup, which accepts marlin336.
    /// </summary>
    [Theory]
    [InlineData("Remington870", WeaponType.Shotgun)]
    [InlineData("Scar20s", WeaponType.SemiAuto)]
    [InlineData("DesertEagle", WeaponType.Handgun)]
    [InlineData("HuntingBow1", WeaponType.Bow)]
    [InlineData("CV47", WeaponType.Automatic)]
    [InlineData("Remington870_TightPattern", WeaponType.Rifle)]
    [InlineData("remington870", WeaponType.Rifle)]
    public void Career_classes_match_base_names_exactly(string weapon, WeaponType type) =>
        Assert.Equal(type, WeaponHuntTargetCatalog.CareerWeaponProgressionType(weapon));

    [Fact]
    public void Slugs_match_guids_through_the_harvest_catalog_and_rows_sign_sorted()
    {
        var whitetailGuid = AnimalHarvestCatalog.Get("whitetail_deer").animalGuid;
        Assert.True(WeaponHuntTargetCatalog.SlugMatches("whitetail_deer", whitetailGuid));
        // The short name matches as well as the full guid, so callers may hold either form.
        Assert.True(WeaponHuntTargetCatalog.SlugMatches("whitetail_deer", "deer"));
        Assert.False(WeaponHuntTargetCatalog.SlugMatches("dodo", "moa"));
        Assert.False(WeaponHuntTargetCatalog.SlugMatches("elk", ""));
        // Each target is written as slug:min-max and joined by a bar in slug order, so two rows
        // with the same targets sign alike however they were listed.
        Assert.Equal("boar:1-2|whitetail_deer:2-2", WeaponHuntTargetCatalog.FormatRowSignature("Marlin336", 0));
        Assert.Equal("bison:1-8|elk:1-8|moose:1-8", WeaponHuntTargetCatalog.FormatRowSignature("Remington7600", 2));
        Assert.Equal("", WeaponHuntTargetCatalog.FormatRowSignature("Unlisted", 0));
        Assert.Equal(15, WeaponHuntTargetCatalog.BaseGunNames.Count);
        // The service is asked by animal guid while the rows hold slugs, so this passes only if
        // the match goes through the harvest catalog.
        Assert.True(services.Root.Get<IWeaponHuntTargets>().OwnsAnimalAtStage("Remington870", 0, AnimalHarvestCatalog.Get("duck").animalGuid));
    }

    [Fact]
    public void A_species_definition_resolves_from_its_slug()
    {
        var info = WeaponHuntTargetCatalog.ResolveAnimalInfo("whitetail_deer");
        Assert.NotNull(info);
        Assert.True(WeaponHuntTargetCatalog.SlugMatches("whitetail_deer", info!.animalGuid));
        Assert.Null(WeaponHuntTargetCatalog.ResolveAnimalInfo("dodo"));
        Assert.Null(WeaponHuntTargetCatalog.ResolveAnimalInfo(""));
        // The cast picks the overload that takes AnimalResources. Without a catalogue to search it
        // gives null and does not throw.
        Assert.Null(WeaponHuntTargetCatalog.FindBySlugName((AnimalResources?)null, "elk"));
    }
}
