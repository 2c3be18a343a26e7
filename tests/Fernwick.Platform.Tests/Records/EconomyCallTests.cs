/*
 * Pins the JSON of wallet credits, debits and item sales, and how loosely typed input is read
 * back. Well-formed requests go both ways through CallWire.RoundTrips, while the other tests only
 * read hand-written JSON into a record. Across them a bad required text becomes "", while a bad
 * number or optional text becomes null, so a reader can tell a missing amount from zero.
 */
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The wallet's credits, debits and sales keep the fields the server's economy reads them by.</summary>
public class EconomyCallTests
{
    /// <summary>
    /// Optional fields such as killId and catalogItemId disappear from the text when not given,
    /// whereas an empty itemId or speciesId is still written as "". A debit has two shapes: Single
    /// writes currency and amount, Several writes a debits map in their place. A price of 0 is
    /// written out too, since it differs from no price.
    /// </summary>
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        {
            new EconomyCreditCall("a1", "daily_task", "gold", 25, "task_3", ""),
            """{"clientActionId":"a1","reason":"daily_task","currency":"gold","amount":25,"itemId":"task_3","speciesId":""}"""
        },
        {
            new EconomyCreditCall("a2", "sell_animal", "money", 300, "", "whitetail", "k9"),
            """{"clientActionId":"a2","reason":"sell_animal","currency":"money","amount":300,"itemId":"","speciesId":"whitetail","killId":"k9"}"""
        },
        { EconomyDebitCall.Single("d1", "shop", "money", 120, "rifle01"), """{"clientActionId":"d1","reason":"shop","currency":"money","amount":120,"itemId":"rifle01"}""" },
        {
            EconomyDebitCall.Several("d2", "craft", [new("money", 50), new("gold", 2)], ""),
            """{"clientActionId":"d2","reason":"craft","debits":{"money":50,"gold":2},"itemId":""}"""
        },
        { new InventorySaleCall("s1", "weapon", "g1", 900), """{"clientActionId":"s1","sellType":"weapon","itemGuid":"g1","sellPrice":900}""" },
        { new InventorySaleCall("s2", "vehicle", "v1", 0, "atv_01"), """{"clientActionId":"s2","sellType":"vehicle","itemGuid":"v1","sellPrice":0,"catalogItemId":"atv_01"}""" },
    };

    /// <summary>
    /// Reading back the Several case builds a new list of debits, so the record's equality has to
    /// compare the contents of that list and not its reference.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    /// <summary>
    /// 5000000000 is above int.MaxValue (2147483647) and reads as null, not as a clamped value;
    /// 40.0 has no fraction and reads as 40.
    /// </summary>
    [Theory]
    // a whole text counts, as the server has always read it; a fraction, a huge number or a flag is no amount
    [InlineData("""{"currency":"gold","amount":"40"}""", 40)]
    [InlineData("""{"currency":"gold","amount":40.0}""", 40)]
    [InlineData("""{"currency":"gold","amount":40.5}""", null)]
    [InlineData("""{"currency":"gold","amount":5000000000}""", null)]
    [InlineData("""{"currency":"gold","amount":true}""", null)]
    [InlineData("""{"currency":"gold"}""", null)]
    public void An_amount_reads_only_as_a_whole_number_within_range(string wire, int? amount)
    {
        Assert.Equal(amount, ((EconomyCreditCall)CallWire.Read(typeof(EconomyCreditCall), wire)).Amount);
        Assert.Equal(amount, ((EconomyDebitCall)CallWire.Read(typeof(EconomyDebitCall), wire)).Amount);
    }

    [Fact]
    public void A_credit_of_the_wrong_kinds_reads_as_empty_texts_and_no_kill() =>
        Assert.Equal(new EconomyCreditCall("", "", "", null, "", "", null),
            CallWire.Read(typeof(EconomyCreditCall), """{"clientActionId":1,"reason":[],"currency":2,"itemId":false,"speciesId":3,"killId":4}"""));

    /// <summary>
    /// An empty map still counts as a map: Debits is then empty, not null, and the single currency
    /// beside it is ignored. Only when debits is no map, as with the text "money", does the read
    /// fall back to currency and amount.
    /// </summary>
    [Theory]
    // a debits map wins over a single currency; each of its amounts reads on its own, a bad one as none
    [InlineData("""{"debits":{"money":"7","gold":1.5},"currency":"money","amount":3}""", "money=7,gold=")]
    [InlineData("""{"debits":{},"currency":"money","amount":3}""", "")]
    [InlineData("""{"debits":"money","currency":"money","amount":3}""", null)]
    public void Several_debits_read_from_a_map_only(string wire, string? debits)
    {
        var read = (EconomyDebitCall)CallWire.Read(typeof(EconomyDebitCall), wire);
        // Keeps null apart from empty, because joining an empty list gives "" while a missing map
        // must stay null. A null amount prints as nothing, hence "gold=" for 1.5.
        Assert.Equal(debits, read.Debits == null ? null : string.Join(",", read.Debits.Select(d => d.Key + "=" + d.Value)));
        Assert.Equal(debits == null ? ("money", (int?)3) : ("", null), (read.Currency, read.Amount));
    }

    /// <summary>
    /// The text "12" reads as 12, by the same whole-text rule as amounts, while 1.25 is not rounded
    /// and gives null.
    /// </summary>
    [Theory]
    // a price of the wrong kind is none (the server refuses it); an empty catalogue item is none
    [InlineData("""{"sellType":"farm","itemGuid":"f1","sellPrice":"12","catalogItemId":""}""", 12, null)]
    [InlineData("""{"sellType":"farm","itemGuid":"f1","sellPrice":1.25,"catalogItemId":"barn"}""", null, "barn")]
    public void A_sale_reads_its_price_and_catalogue_item(string wire, int? price, string? catalogItem)
    {
        var read = (InventorySaleCall)CallWire.Read(typeof(InventorySaleCall), wire);
        Assert.Equal(("farm", "f1", price, catalogItem), (read.SellType, read.ItemGuid, read.SellPrice, read.CatalogItemId));
    }
}
