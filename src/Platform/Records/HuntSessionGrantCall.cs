namespace Fernwick.Platform.Records;

/// <summary>
/// "grantHuntSessionRewards": the end of a hunt, as the game claims it and the server pays it against the session it
/// opened: the hunt's kills, headshots and perfect shots, how long it lasted, its land, the helicopter's sales still
/// unpaid and the experience the device granted (none: the server's own figure). A count left out arrives as none,
/// which the server refuses. Its answer is a grant's.
/// </summary>
public sealed record HuntSessionGrantCall(int? Kills, int? Headshots, int? PerfectShots, int? DurationSeconds, string Biome = "", string HuntSessionId = "",
    int PendingHeliMoney = 0, string LandGuid = "", int? Xp = null)
{
    public const string Function = "grantHuntSessionRewards";

    public Dictionary<string, object?> ToRequest()
    {
        var data = new Dictionary<string, object?> { ["biome"] = Biome };
        if (Kills is { } k) data["kills"] = (long)k;
        if (Headshots is { } h) data["headshots"] = (long)h;
        if (PerfectShots is { } s) data["perfectShots"] = (long)s;
        if (DurationSeconds is { } d) data["durationSeconds"] = (long)d;
        if (HuntSessionId.Length > 0) data["huntSessionId"] = HuntSessionId;
        if (PendingHeliMoney > 0) data["pendingHeliMoney"] = (long)PendingHeliMoney;
        if (LandGuid.Length > 0) data["landGuid"] = LandGuid;
        if (Xp is { } xp) data["xp"] = (long)Math.Max(0, xp);
        return data;
    }

    public static HuntSessionGrantCall FromRequest(object? data)
    {
        var d = RequestFields.Of(data);
        return new HuntSessionGrantCall(RequestFields.WholeIntOrNull(d, "kills"), RequestFields.WholeIntOrNull(d, "headshots"), RequestFields.WholeIntOrNull(d, "perfectShots"),
            RequestFields.WholeIntOrNull(d, "durationSeconds"), RequestFields.Text(d, "biome"), RequestFields.Text(d, "huntSessionId"),
            RequestFields.WholeIntOrNull(d, "pendingHeliMoney") ?? 0, RequestFields.Text(d, "landGuid"), RequestFields.WholeIntOrNull(d, "xp"));
    }
}
