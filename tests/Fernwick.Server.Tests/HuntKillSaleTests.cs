/*
 * Checks how a booked hunt kill turns into money, by driving the server through named calls on a
 * test fixture. Each test opens hunt s1, books one or more kills with a quoted price, then sells
 * by kill id and reads the reason, the money applied and the balance from the answer. Selling
 * depends on that order: the hunt must be open and its clock moved on before a kill is booked, and
 * the kill must be booked before it can be sold. Refusals are tested beside the sales, for
 * repeated, unknown, malformed and unpriced kills.
 */
namespace Fernwick.Server.Tests;

/// <summary>A claimed animal is sold at the price the server fixed when the hunt booked its kill, and only once.</summary>
public class HuntKillSaleTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static string Reason(Dictionary<string, object?> answer) => (string)answer["reason"]!;

    /// <summary>
    /// The cast unboxes, so the stored value must be exactly a long; a boxed int would throw here.
    /// </summary>
    private static long Money(Dictionary<string, object?> answer) => (long)((Dictionary<string, object?>)answer["applied"]!)["money"]!;

    private static long Balance(Dictionary<string, object?> answer) => (long)((Dictionary<string, object?>)answer["balances"]!)["money"]!;

    private static ServerFixture Hunt()
    {
        var fx = new ServerFixture();
        fx.SignIn();
        Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", "s1")))["accepted"]!);
        // A kill booked before this many seconds is refused with kill_rate, so the clock moves
        // before any test books.
        fx.Clock.Advance(HonestHunt.FirstKillSeconds);
        return fx;
    }

    /// <summary>
    /// PlaceAnimal runs while the arguments are built, so the animal is already placed in s1 when
    /// the booking names it.
    /// </summary>
    private static Dictionary<string, object?> Book(ServerFixture fx, string killId, string species, int level, int quote) =>
        fx.Call("bookHuntKill", Map(("huntSessionId", "s1"), ("headshot", false), ("killId", killId), ("speciesId", species), ("level", level), ("animalId", fx.PlaceAnimal("s1", species, level)), ("quote", quote)));

    private static Dictionary<string, object?> Sell(ServerFixture fx, string actionId, string killId, string mode = "now") =>
        fx.Call("sellHuntKill", Map(("clientActionId", actionId), ("killId", killId), ("mode", mode)));

    // whitetail (catalog guid) is 312 at level 1; level 6 is x1.5 and the ceiling four times that
    public static TheoryData<string, int, int, string, long> Prices => new()
    {
        { "the quote within the ceiling, sold on the spot for half", 1, 500, "now", 250 },
        { "the quote within the ceiling, sold later whole", 1, 500, "later", 500 },
        { "a quote above the ceiling is held to it", 1, 100_000, "later", 1248 },
        { "the level raises the ceiling", 6, 100_000, "later", 1872 },
        { "no quote: the levelled base price", 6, 0, "later", 468 },
        { "half rounds to even", 1, 501, "now", 250 },
    };

    /// <summary>
    /// At level 6 without a quote, 312 x 1.5 = 468 is paid; with a quote of 100,000 the ceiling 4 x
    /// 468 = 1872 is. Selling now halves the price, and 501 / 2 = 250.5 goes to the even 250.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prices))]
    public void A_booked_kill_sells_at_the_price_the_server_fixed(string why, int level, int quote, string mode, long money)
    {
        using var fx = Hunt();
        var booked = Book(fx, "k1", "gdawlqweqe", level, quote);
        Assert.Equal("ok", Reason(booked));
        var sold = Sell(fx, "sale-k1", "k1", mode);
        Assert.True(Reason(sold) == "ok", why + ": " + Reason(sold));
        Assert.True(Money(sold) == money, why + ": paid " + Money(sold));
    }

    [Fact]
    public void A_kill_sells_once_and_a_repeat_of_the_same_request_pays_nothing_more()
    {
        using var fx = Hunt();
        Book(fx, "k1", "gdawlqweqe", 1, 400);
        var first = Sell(fx, "sale-a", "k1");
        Assert.Equal(200, Money(first));
        var balance = Balance(first);

        // A new action id makes this a fresh request, so the refusal has to come from the kill's
        // own state.
        var again = Sell(fx, "sale-b", "k1");
        Assert.Equal("kill_already_sold", Reason(again));
        Assert.False((bool)again["accepted"]!);
        var later = Sell(fx, "sale-c", "k1", "later");
        Assert.Equal("kill_already_sold", Reason(later));
        // Reusing the first action id is a replay: it is answered as already applied, with the
        // balance unchanged.
        var replay = Sell(fx, "sale-a", "k1");
        Assert.True((bool)replay["alreadyApplied"]!);
        Assert.Equal(balance, Balance(replay));
        Assert.Equal(balance, Balance(later));
    }

    [Theory]
    [InlineData("k-never-booked", "kill_unknown")]
    [InlineData("../wallet/state", "invalid_argument")]
    [InlineData("", "invalid_argument")]
    public void A_kill_the_server_never_booked_is_refused(string killId, string reason)
    {
        using var fx = Hunt();
        Book(fx, "k1", "gdawlqweqe", 1, 400);
        var refused = Sell(fx, "sale-x", killId);
        Assert.Equal(reason, Reason(refused));
        Assert.False((bool)refused["accepted"]!);
        Assert.Equal(0, Money(refused));
    }

    [Fact]
    public void Another_players_kill_is_unknown_to_this_player()
    {
        using var fx = Hunt();
        Book(fx, "k1", "gdawlqweqe", 1, 400);
        // The next sign-in must give a different player, or k1 would be found and sold.
        fx.Backend.Auth.SignOut();
        fx.SignIn();
        Assert.Equal("kill_unknown", Reason(Sell(fx, "sale-o", "k1")));
    }

    [Fact]
    public void A_kill_id_is_booked_once_and_a_species_without_a_price_does_not_sell()
    {
        using var fx = Hunt();
        Assert.Equal("ok", Reason(Book(fx, "k1", "gdawlqweqe", 1, 400)));
        // The second quote of 900 would sell now for 450; the 200 paid below shows the first
        // booking's 400 still stands.
        Assert.Equal("kill_already_booked", Reason(Book(fx, "k1", "gdawlqweqe", 1, 900)));
        Assert.Equal(200, Money(Sell(fx, "sale-k1", "k1")));

        // Booking accepts a species that has no price; the refusal comes only at the sale.
        Assert.Equal("ok", Reason(Book(fx, "k2", "dragon", 1, 400)));
        Assert.Equal("unknown_species", Reason(Sell(fx, "sale-k2", "k2")));
    }
}
