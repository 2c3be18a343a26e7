/*
 * Buys perk levels through spendPerkPoint and checks the reason, the points left and the level
 * stored. WithPoints prepares a signed-in player with a wallet; a test may then seed bought levels
 * or a catalogue price through the admin store before it calls Spend. Points and Level read the
 * two documents a purchase changes, so a refusal can be shown to leave them as they were.
 */
using Fernwick.Server;

namespace Fernwick.Server.Tests;

/// <summary>A perk level bought from the server: priced by the catalogue, only the next level, capped by membership.</summary>
public sealed class PerkUpgradeServerTests
{
    /// <summary>
    /// Shared by the tests of this class and raised atomically, so no two calls of Spend send the
    /// same action id.
    /// </summary>
    private static int _action;

    /// <summary>
    /// Perk and level are untyped so that a refusal row can send a string or null just as a faulty
    /// client would.
    /// </summary>
    private static Dictionary<string, object?> Spend(ServerFixture fx, object? perk, object? level) =>
        fx.Call("spendPerkPoint", new Dictionary<string, object?> { ["clientActionId"] = "perk-" + Interlocked.Increment(ref _action), ["perkId"] = perk, ["level"] = level });

    /// <summary>
    /// The caller owns the returned fixture and must dispose of it.
    /// </summary>
    private static ServerFixture WithPoints(long points, bool member = false)
    {
        var fx = new ServerFixture();
        fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(fx.Uid), new Dictionary<string, object?>
        {
            ["money"] = 0L, ["gold"] = 0L, ["wood"] = 0L, ["metal"] = 0L, ["xp"] = 0L, ["perkPoints"] = points,
        });
        if (member) fx.Backend.AdminDocuments.Set("users/" + fx.Uid + "/wallet/membership", Fernwick.Server.Store.MembershipEntitlement.Document("member", DateTimeOffset.UtcNow.AddDays(30)));
        return fx;
    }

    /// <summary>
    /// Unboxes straight to long, so it throws if the wallet or its perkPoints is missing or of
    /// another number type; the seed therefore writes longs.
    /// </summary>
    private static long Points(ServerFixture fx) => (long)fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))!["perkPoints"]!;

    /// <summary>
    /// One document holds the levels, keyed by the perk's number as text. A perk without an entry
    /// gives null, not 0.
    /// </summary>
    private static long? Level(ServerFixture fx, int perk) =>
        fx.Backend.AdminDocuments.Get(PerkPointServer.PerkLevelsPath(fx.Uid))?.GetValueOrDefault(perk.ToString(System.Globalization.CultureInfo.InvariantCulture)) as long?;

    [Fact]
    public void Each_level_costs_one_point_by_default_and_is_kept_on_the_account()
    {
        using var fx = WithPoints(3);
        Assert.Equal("ok", Spend(fx, 2, 1)["reason"]);
        Assert.Equal("ok", Spend(fx, 2, 2)["reason"]);
        Assert.Equal((1L, 2L), (Points(fx), Level(fx, 2)));
        Assert.Null(Level(fx, 0));
    }

    [Fact]
    public void The_published_catalogue_prices_the_level_and_a_short_wallet_is_refused()
    {
        using var fx = WithPoints(3);
        // The entry is keyed by a text id while the purchase names perk 1 by number. At 2 points a
        // level, the first purchase leaves 3 - 2 = 1, too little for the second.
        fx.Backend.AdminDocuments.Set(EconomyServer.PublishedCatalogPath, new Dictionary<string, object?>
        {
            ["items"] = new Dictionary<string, object?> { ["player_skills:quiet-feet"] = new Dictionary<string, object?> { ["pricePerkPoints"] = 2L } },
        });
        Assert.Equal("ok", Spend(fx, 1, 1)["reason"]);
        Assert.Equal(1L, Points(fx));
        var refused = Spend(fx, 1, 2);
        Assert.Equal((false, "insufficient_perk_points"), ((bool)refused["accepted"]!, refused["reason"]));
        Assert.Equal((1L, 1L), (Points(fx), Level(fx, 1)));
    }

    /// <summary>
    /// The level asked for must be the bought level plus one: with 2 bought, only 3 would do. The
    /// cap is 3 for a non-member and 5 for a member. The wallet holds 10 points in each row, so a
    /// short wallet is not what refuses it.
    /// </summary>
    public static TheoryData<bool, int, object?, object?, string> Refusals => new()
    {
        // member, level already bought, perk id, level asked for, reason
        { false, 0, 0, 2, "level_mismatch" },
        { false, 2, 0, 2, "level_mismatch" },
        { false, 0, 0, 0, "level_mismatch" },
        { false, 3, 0, 4, "membership_required" },
        { true, 5, 0, 6, "max_level_reached" },
        { false, 0, 8, 1, "invalid_argument" },
        { false, 0, -1, 1, "invalid_argument" },
        { false, 0, "strong-hands", 1, "invalid_argument" },
        { false, 0, 0, null, "invalid_argument" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Only_the_next_level_within_the_cap_is_sold(bool member, int bought, object? perk, object? level, string reason)
    {
        using var fx = WithPoints(10, member);
        // Rows with nothing bought write no levels document, so they also cover an account that
        // has none.
        if (bought > 0)
            fx.Backend.AdminDocuments.Set(PerkPointServer.PerkLevelsPath(fx.Uid), new Dictionary<string, object?> { ["0"] = (long)bought });
        var answer = Spend(fx, perk, level);
        Assert.Equal((false, reason), ((bool)answer["accepted"]!, answer["reason"]));
        Assert.Equal(10L, Points(fx));
    }

    [Fact]
    public void A_member_buys_levels_four_and_five()
    {
        using var fx = WithPoints(10, member: true);
        // Starts at level 3, where a non-member is stopped; two more levels at one point each
        // leave 10 - 2 = 8.
        fx.Backend.AdminDocuments.Set(PerkPointServer.PerkLevelsPath(fx.Uid), new Dictionary<string, object?> { ["7"] = 3L });
        Assert.Equal("ok", Spend(fx, 7, 4)["reason"]);
        Assert.Equal("ok", Spend(fx, 7, 5)["reason"]);
        Assert.Equal((8L, 5L), (Points(fx), Level(fx, 7)));
    }
}
