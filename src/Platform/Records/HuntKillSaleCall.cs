namespace Fernwick.Platform.Records;

/// <summary>
/// "sellHuntKill": the sale of a kill the hunt booked, named by its id, on the spot (half its price) or later as a
/// trophy (all of it). The server pays the price it fixed at booking, once; its answer is a grant's (what it paid
/// under "applied", the balances after it).
/// </summary>
public sealed record HuntKillSaleCall(string KillId, bool SellNow)
{
    public const string Function = "sellHuntKill";

    public Dictionary<string, object?> ToRequest(string clientActionId) => new()
    {
        ["clientActionId"] = clientActionId, ["killId"] = KillId, ["mode"] = SellNow ? "now" : "later",
    };

    /// <summary>A sale that does not say "later" is one on the spot, the cheaper one.</summary>
    public static HuntKillSaleCall FromRequest(object? data)
    {
        var d = RequestFields.Of(data);
        return new HuntKillSaleCall(RequestFields.Text(d, "killId"), RequestFields.Text(d, "mode") != "later");
    }
}
