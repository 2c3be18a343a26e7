/*
 * Covers how RemoteTuning builds its typed sections and how readers fall back. EnsureInstance
 * fills the sections from the bundled defaults, Initialize fetches the remote document, and
 * ApplyKeyJson lays one key's JSON over what is there; the tests then wait on IsLoaded or on a
 * changed value. Overrides and replaced services have to be in place before the call that reads
 * them. The second class checks the arithmetic and lookups of the tuning records alone, with no
 * backend.
 */
using Fernwick.Game.Backend;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Backend;

public class RemoteTuningTests : BackendTestBase
{
    /// <summary>
    /// Expiring the cache makes the next Initialize see the new document, also when an earlier
    /// fetch in the same test has already filled it.
    /// </summary>
    private void Override(string json)
    {
        Backend.LocalRemoteConfig.WriteOverrides(json);
        Backend.LocalRemoteConfig.ExpireCache();
    }

    [Fact]
    public void DefaultsHoldTheRecordValuesAndARemoteKeyChangesOnlyItsFields()
    {
        Override("""{"fw_tier_config": {"tier1Radius": 150}, "fw_authority_config": {"ux": {"grantTimeoutMs": 1500}}}""");
        var tuning = RemoteTuning.EnsureInstance();
        Assert.Equal(200, tuning.Tier.tier1Radius);
        Assert.False(tuning.IsLoaded);

        tuning.Initialize();
        StepUntil(() => tuning.IsLoaded);
        Assert.False(tuning.FetchFailed);
        Assert.Equal(150, tuning.Tier.tier1Radius);
        Assert.Equal(400, tuning.Tier.tier2Radius);
        Assert.Equal(1500, tuning.Authority.ux!.grantTimeoutMs);
        Assert.Equal(20, tuning.Authority.ux.grantPendingConfirmMax);
        Assert.True(tuning.Authority.grants!.grantHuntSessionRewards);
        Assert.Contains("\"tier1Radius\":150", tuning.GetRawJson("fw_tier_config"));
        // Only two keys are overridden, yet the line counts 40 applied: the total covers the keys
        // that keep their defaults too.
        Assert.True(Logged("[REMOTE_TUNING] fetch_done | applied=40 failures=0 total=40"));
    }

#pragma warning disable CS0618 // the readers by name are kept for older callers
    [Fact]
    public void TheReadersByNameReadTheirOwnKeysDocumentAndFallBackOnAnythingElse()
    {
        Override("""
            {"fw_wind_config": {"baseSpeed": 0.9}, "fw_feature_flags": {"dailyContractsEnabled": "yes", "extra": 3},
             "fw_scare_physics": {"gunshotScareBase": "40"}, "fw_player_tuning": {"walkSpeed": 2.5}, "fw_ratings_config": {"promptEnabled": true}}
            """);
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Initialize();
        StepUntil(() => tuning.IsLoaded);
        Assert.Equal(0.9f, tuning.GetWindFloat("baseSpeed", 0), 4);
        Assert.Equal(40, tuning.GetScareFloat("gunshotScareBase", 0));
        Assert.Equal(2.5f, tuning.GetPlayerFloat("walkSpeed", 0));
        Assert.Equal(3, tuning.GetFeatureFloat("extra", 0));
        Assert.True(tuning.GetRatingsBool("promptEnabled", false));
        Assert.True(tuning.GetConfigBool("fw_ratings_config", "promptEnabled", false));
        // a text where a flag belongs is reported and the caller's fallback stands
        Assert.True(tuning.GetFeatureFlag("dailyContractsEnabled", true));
        Assert.False(tuning.GetFeatureFlag("dailyContractsEnabled", false));
        // another key's member, or a missing one, is not read
        Assert.Equal(-1, tuning.GetTierFloat("baseSpeed", -1));
        Assert.Equal(-1, tuning.GetSentryFloat("nothing", -1));
        Assert.False(tuning.GetConfigBool("fw_not_a_key", "x", false));
    }
#pragma warning restore CS0618

    [Fact]
    public void UnreachableBackendEndsTheFetchWithDefaultsAndARefreshKeepsTheFailureMark()
    {
        Backend.Switches.Unreachable = true;
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Initialize();
        // IsLoaded turns true after a failed fetch as well, so code waiting for the tuning is not
        // held up by an unreachable backend; FetchFailed tells the two outcomes apart.
        StepUntil(() => tuning.IsLoaded);
        Assert.True(tuning.FetchFailed);
        Assert.True(Logged("[REMOTE_TUNING] fetch_failed"));

        Backend.Switches.Unreachable = false;
        Override("""{"fw_wind_config": {"baseSpeed": 0.9}}""");
        tuning.Initialize();
        // IsLoaded is already true from the first round and can't signal the second fetch, so the
        // wait is on the value itself. FetchFailed keeps the first result even though new numbers
        // arrived.
        StepUntil(() => tuning.Wind.baseSpeed > 0.8f);
        Assert.True(tuning.FetchFailed);
    }

    [Fact]
    public void MissingDefaultsAndNoRemoteServiceLeaveConstructorDefaults()
    {
        // The defaults are read when the instance is made, so the resource has to be emptied
        // before EnsureInstance. With no remote values either, the 0.4 below can come only from
        // the record's own constructor.
        GameTextResources.Register(RemoteTuning.DefaultsResourceName, () => null);
        Root.Use<IRemoteConfigSource>(new Fakes.RemoteConfigSource());
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Initialize();
        StepUntil(() => tuning.IsLoaded);
        Assert.True(tuning.FetchFailed);
        Assert.Empty(tuning.GetLoadedKeys());
        Assert.Equal(0.4f, tuning.Wind.baseSpeed);
        Assert.True(Logged("defaults_missing"));
    }

    [Fact]
    public void ApplyingKeysFollowsTheOverwriteRules()
    {
        var tuning = RemoteTuning.EnsureInstance();
        var before = tuning.GetRawJson("fw_tier_config");

        Assert.False(tuning.ApplyKeyJson("fw_tier_config", "42"));
        Assert.Equal(2, Lines.Count(l => l.Text.Contains("[REMOTE_TUNING] parse_failed | key=fw_tier_config")));
        Assert.Equal(before, tuning.GetRawJson("fw_tier_config"));

        // One field of the wrong type refuses the whole key here, unlike a non-finite number,
        // which costs only its own field.
        Assert.False(tuning.ApplyKeyJson("fw_tier_config", """{"tier1Radius": "far"}"""));
        Assert.Equal(200, tuning.Tier.tier1Radius);

        Assert.True(tuning.ApplyKeyJson("fw_weapon_fit_config", """{"tierRows": []}"""));
        Assert.Null(tuning.WeaponFit.GetRow(1));
        // Nested objects are merged: only bonus is given, and base keeps its default. A new list
        // element starts from its constructor instead, which makes a base_reward and leaves
        // milestone_reward null.
        Assert.True(tuning.ApplyKeyJson("fw_hunter_log_config", """{"reroll_modes": {"bonus": "none"}, "calendar": [{"day": 1}]}"""));
        Assert.False(tuning.HunterLog.reroll_modes.BonusRerollAllowed);
        Assert.Equal("none", tuning.HunterLog.reroll_modes.@base);
        Assert.NotNull(tuning.HunterLog.calendar[0].base_reward);
        Assert.Null(tuning.HunterLog.calendar[0].milestone_reward);

        // no typed section, but the shop catalog takes it: it counts as applied
        Assert.True(tuning.ApplyKeyJson("fw_shop_catalog", """{"items": {"weapons:r1": {"priceMoney": 10}}}"""));
        Assert.Equal(10, ShopCatalogRemote.ResolveMoney("weapons", "r1", 99));
    }

    [Fact]
    public void CareerSeasonsGivenAsABareArrayAreWrappedAndABadCatalogDoesNotStopTheFetch()
    {
        var tuning = RemoteTuning.EnsureInstance();
        // The space before the bracket must not hide that the text is an array. Keeping the
        // wrapped form gives readers of the raw JSON one shape, an object with seasons.
        tuning.ApplyKeyJson("fw_career_seasons", """ [{"seasonIndex": 0}, {"seasonIndex": 1}, {"seasonIndex": 2}]""");
        Assert.True(Logged("career_seasons_rewrapped_legacy_array | key=fw_career_seasons items=3"));
        Assert.StartsWith("{\"seasons\":", tuning.GetCareerSeasonsJson());
        Assert.Equal(3, CareerSeasonRemote.Seasons.Count);
        Assert.True(CareerController.CatalogReloadPending);

        // The text "first" can't be read as a season index, so the catalog hook fails; that
        // failure is only logged, and the wind speed from the same document still arrives.
        Override("""{"fw_career_seasons": {"seasons": [{"seasonIndex": "first"}]}, "fw_wind_config": {"baseSpeed": 2}}""");
        tuning.Initialize();
        StepUntil(() => tuning.Wind.baseSpeed == 2);
        Assert.True(Logged("career_seasons_hook_failed"));
    }

    /// <summary>
    /// The values fail in different ways: the quoted names are text that a float parser accepts,
    /// 1e400 is beyond a double, and 3.5e38 fits a double but passes the largest float, about
    /// 3.4e38, so it turns infinite only on narrowing.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e400")]
    [InlineData("-1e400")]
    [InlineData("3.5e38")]
    public void ANonFiniteValueIsRefusedOnItsOwnAndTheRestOfItsKeyApplies(string bad)
    {
        var tuning = RemoteTuning.EnsureInstance();
        var defaultSpeed = tuning.Wind.baseSpeed;
        var defaultCoeffs = tuning.Difficulty.spawnCoeffs?.ToArray();
        Override($$$"""
            {"fw_wind_config": {"baseSpeed": {{{bad}}}, "gustMagnitude": 12},
             "fw_difficulty_scaling": {"spawnCoeffs": [0.1, {{{bad}}}], "fleeMults": [2, 3]},
             "fw_animal_behavior": {"DEER": {"minFleeTime": {{{bad}}}, "fearPerShot": 2}},
             "fw_ammo_config": {"catalogStats": [{"caliber": "Infinity", "peakDamage": {{{bad}}}, "rangeYards": 90}]}}
            """);
        tuning.Initialize();
        StepUntil(() => tuning.IsLoaded);

        Assert.Equal(defaultSpeed, tuning.Wind.baseSpeed);
        Assert.Equal(12, tuning.Wind.gustMagnitude);
        Assert.True(Logged("[REMOTE_TUNING] non_finite_refused | key=fw_wind_config field=baseSpeed value=" + bad.Replace("\"", "")));
        Assert.DoesNotContain("baseSpeed", tuning.GetRawJson("fw_wind_config"));

        // a list with a bad element keeps its old value whole: dropping the element would shift the seasons
        Assert.Equal(defaultCoeffs, tuning.Difficulty.spawnCoeffs);
        Assert.Equal(new[] { 2f, 3f }, tuning.Difficulty.fleeMults);
        // The refused list is also gone from the raw JSON, so the raw reader gives the caller's 7
        // while the typed section keeps its old list.
        Assert.Equal(7, tuning.GetDifficultyFloat("spawnCoeffs", 1, 7));

        Assert.Equal(1, tuning.GetAnimalFloat("DEER", "minFleeTime", 1));
        Assert.Equal(2, tuning.GetAnimalFloat("DEER", "fearPerShot", 0));
        Assert.True(Logged("non_finite_refused | key=fw_animal_behavior field=DEER.minFleeTime"));

        var stat = Assert.Single(tuning.Ammo.catalogStats);
        // Infinity is an ordinary text in the caliber field and passes; only the number is
        // refused, and a new element has no earlier value, so peakDamage is left at 0.
        Assert.Equal(("Infinity", 0f, 90f), (stat.caliber, stat.peakDamage, stat.rangeYards));
        Assert.True(Logged("non_finite_refused | key=fw_ammo_config field=catalogStats[0].peakDamage"));
        Assert.True(Logged("fetch_done | applied=40 failures=0 total=40"));
    }

    [Fact]
    public void RawReadersGiveTheirFallbacks()
    {
        var tuning = RemoteTuning.EnsureInstance();
        tuning.ApplyKeyJson("fw_difficulty_scaling", """{"spawnCoeffs": [0.1, 0.2, 0.3, 0.4, 0.5]}""");
        tuning.ApplyKeyJson("fw_animal_behavior", """{"DEER": {"fearPerShot": null, "minFleeTime": 4}}""");
        Assert.Equal(0.5f, tuning.GetDifficultyFloat("spawnCoeffs", 5, 0.5f));
        Assert.Equal(0.2f, tuning.GetDifficultyFloat("spawnCoeffs", 1, 9), 3);
        Assert.False(tuning.TryGetAnimalFloat("DEER", "fearPerShot", out var v));
        Assert.Equal(0, v);
        Assert.Equal(4, tuning.GetAnimalFloat("DEER", "minFleeTime", 1));
#pragma warning disable CS0618
        tuning.ApplyKeyJson("fw_security_config", """{"firebaseDevToolsEnabledInProduction": "yes"}""");
        Assert.False(tuning.GetSecurityBool("firebaseDevToolsEnabledInProduction", false));
        Assert.False(tuning.GetSecurityBool("devPinsEnabledInProduction", false));
#pragma warning restore CS0618
    }
}

public class TuningRecordTests
{
    /// <summary>
    /// An exact tier difference wins. Otherwise the nearest row below is taken, so 2 among 0, 1, 3
    /// gives 1; with no row at or below the gap the last is taken, so 2 among 3, 4 gives 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 2, 1)]
    [InlineData(new[] { 3, 4 }, 2, 4)]
    [InlineData(new[] { 0, 1, 2, 3 }, 3, 3)]
    public void WeaponFitRowLookup(int[] deltas, int gap, int expected)
    {
        var config = new FwWeaponFitConfig { tierRows = deltas.Select(d => (FwWeaponFitTierRow?)new FwWeaponFitTierRow { tierDelta = d }).ToList() };
        Assert.Equal(expected, config.GetRow(gap)!.tierDelta);
    }

    [Theory]
    [InlineData(SpecialHuntMode.Duck, 0, 60)]
    [InlineData(SpecialHuntMode.Duck, 30, 1800)]
    [InlineData(SpecialHuntMode.Heli, 0, 60)]
    public void SpecialHuntCooldowns(SpecialHuntMode mode, int duckMinutes, float seconds) =>
        Assert.Equal(seconds, new FwSpecialHuntConfig { duckHuntCooldownMinutes = duckMinutes }.GetCooldownSeconds(mode));

    /// <summary>
    /// Milliseconds are divided by 1000 without rounding up, then raised to at least 1: 2500 gives
    /// 2, while 999 gives 0 and so 1.
    /// </summary>
    [Theory]
    [InlineData(1500, 1)]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(2500, 2)]
    public void GrantTimeoutInWholeSeconds(int ms, int seconds) => Assert.Equal(seconds, FwAuthorityConfig.TimeoutSeconds(ms));

    [Fact]
    public void ShopCategoryOwnership()
    {
        var config = new FwAuthorityConfig();
        Assert.True(config.IsShopCategoryServerOwned("ammo"));
        Assert.False(config.IsShopCategoryServerOwned("weapon_upgrades"));
        // A category the config does not know counts as server-owned, so a new one is not handed
        // to the client by default.
        Assert.True(config.IsShopCategoryServerOwned("brand_new_category"));
        config.shop!.categories!.ammo = false;
        Assert.False(config.IsShopCategoryServerOwned("ammo"));
        Assert.True(config.IsShopCategoryServerOwned("weapons"));
        config.grants!.purchaseShopItem = false;
        Assert.False(config.IsShopCategoryServerOwned("weapons"));
        Assert.Equal(2_097_152, new FwAuthorityBackupConfig { maxLocalBackupMB = 2 }.MaxLocalBackupBytes);
    }

    /// <summary>
    /// The new divisor wins when it is above zero, then the legacy one, and 1 is used when both are
    /// zero, which keeps a later division from failing.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(0, 0, 1)]
    [InlineData(3, 4, 3)]
    public void ExperienceDivisor(int divisor, int legacy, int expected) =>
        Assert.Equal(expected, new FwEconomyConfig { xpGrantDivisor = divisor, legacyXpDivisor = legacy }.EffectiveXpGrantDivisor());

    [Fact]
    public void CareerVouchersAndRecommendations()
    {
        var career = new FwCareerConfig { bossVoucherDefaults = new() { new("Base", 1), new("Elite", 2) } };
        // Stage 5 is brought down to 3, not to the length of the list, which holds two entries.
        Assert.Equal(3, career.GetBossVoucher(5).stage);
        career.weaponRecommendationSeasons = new() { new() { guns = new() { "a" } }, new() { guns = new() { "b" } }, new() { guns = new() { "c" } } };
        // The season index is held to the list: 7 reads the third entry and -2 the first.
        Assert.Equal("c", career.GetWeaponRecommendationSeason(7)!.guns![0]);
        Assert.Equal("a", career.GetWeaponRecommendationSeason(-2)!.guns![0]);
    }
}
