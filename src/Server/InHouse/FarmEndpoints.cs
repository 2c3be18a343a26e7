using System.Text;
using System.Text.Json.Nodes;

namespace Fernwick.Server.InHouse;

/// <summary>Shared farms: the first signed-in saver of a share code owns it; nobody else may overwrite it.</summary>
public static class FarmEndpoints
{
    public const int MaxFarmChars = 1024 * 1024;
    public const int MaxShareCodeChars = 64;

    public static InHouseReply FarmSave(InHouseCall call)
    {
        // the claim and the farm's data are written under the store's write lock: another's save of the same new
        // code, sent at the same moment, cannot write its farm over the first saver's
        using var tx = call.Db.BeginTransaction();
        if (Claim(call, out var code) is { } refused) return refused;
        var data = call.Str("FarmData");
        if (data.Length > MaxFarmChars) return InHouseReply.Fail(413, InHouseErrors.TooLarge, "the farm is too large", "FarmData");
        if (data.Length > 0) LandEndpoints.StorePublic(call, call.Server.FarmKey(code), Encoding.UTF8.GetBytes(data));
        tx.Commit();
        return InHouseReply.Empty();
    }

    public static InHouseReply FarmPreSignedUploadURLGet(InHouseCall call)
    {
        using var tx = call.Db.BeginTransaction();
        if (Claim(call, out var code) is { } refused) return refused;
        tx.Commit();
        return InHouseReply.Ok(new JsonObject { ["Url"] = call.Server.Link("PUT", call.Server.FarmKey(code)) });
    }

    private static InHouseReply? Claim(InHouseCall call, out string code)
    {
        code = call.Str("ShareCode");
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        // a code must name something: it starts with a letter or digit, so "-" or "__" claim nothing
        if (code.Length is 0 or > MaxShareCodeChars || !char.IsAsciiLetterOrDigit(code[0])
            || code.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_'))
            return InHouseReply.BadRequest("ShareCode", "a share code of letters, digits, '-' or '_' is required");
        var owner = call.Scalar("SELECT owner FROM farms WHERE share_code = @c", ("@c", code)) as string;
        if (owner != null && owner != call.CallerUserGuid) return InHouseReply.NotOwner("farm");
        call.Exec("INSERT INTO farms (share_code, owner, updated) VALUES (@c, @o, @t) ON CONFLICT(share_code) DO UPDATE SET updated = excluded.updated",
            ("@c", code), ("@o", call.CallerUserGuid), ("@t", DateTime.UtcNow.Ticks));
        return null;
    }
}
