using System.Text.Json.Nodes;

namespace Fernwick.Server.InHouse;

/// <summary>The legacy cloud dump: a versioned key-value record per user, and its presigned blob.</summary>
public static class UserDataEndpoints
{
    public const int MaxKeys = 256;
    public const int MaxValueChars = 256 * 1024;

    public static InHouseReply UpdateUserData(InHouseCall call)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        var user = call.CallerUserGuid!;
        var data = call.Obj("Data") ?? new JsonObject();
        if (data.Count > MaxKeys) return InHouseReply.BadRequest("Data", "too many keys");
        using var tx = call.Db.BeginTransaction();
        foreach (var (key, node) in data)
        {
            var value = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            if (key.Length > 128 || value?.Length > MaxValueChars) return InHouseReply.Fail(413, InHouseErrors.TooLarge, "a value is too large", key);
            if (value == null) call.Exec("DELETE FROM user_data WHERE user_guid = @u AND key = @k", ("@u", user), ("@k", key));
            else
                call.Exec("INSERT INTO user_data (user_guid, key, value, last_updated) VALUES (@u, @k, @v, @t) " +
                          "ON CONFLICT(user_guid, key) DO UPDATE SET value = excluded.value, last_updated = excluded.last_updated",
                    ("@u", user), ("@k", key), ("@v", value), ("@t", DateTime.UtcNow.Ticks));
        }
        call.Exec("INSERT INTO user_data_version (user_guid, version) VALUES (@u, 1) ON CONFLICT(user_guid) DO UPDATE SET version = version + 1",
            ("@u", user));
        var version = call.Long("SELECT version FROM user_data_version WHERE user_guid = @u", ("@u", user));
        tx.Commit();
        return InHouseReply.Ok(new JsonObject { ["DataVersion"] = version });
    }

    public static InHouseReply GetUserData(InHouseCall call)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        return Read(call, call.CallerUserGuid!);
    }

    public static InHouseReply GetUserDataAsAdmin(InHouseCall call)
    {
        if (!call.IsOperator) return InHouseReply.NotOperator();
        var user = call.Str("UserGuid");
        return user.Length == 0 ? InHouseReply.BadRequest("UserGuid", "a user id is required") : Read(call, user);
    }

    /// <summary>The dump's download link: for its owner or an operator only.</summary>
    public static InHouseReply PreSignedDownloadURLGet(InHouseCall call)
    {
        var named = call.Str("UserGuid");
        string user;
        if (call.IsOperator && named.Length > 0) user = named;
        else
        {
            if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
            user = call.CallerUserGuid!;
        }
        return InHouseReply.Ok(new JsonObject { ["Url"] = call.Server.Link("GET", InHouseServerContext.UserDumpKey(user)) });
    }

    public static InHouseReply PreSignedUploadURLGet(InHouseCall call)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        return InHouseReply.Ok(new JsonObject { ["Url"] = call.Server.Link("PUT", InHouseServerContext.UserDumpKey(call.CallerUserGuid!)) });
    }

    private static InHouseReply Read(InHouseCall call, string user)
    {
        var version = call.Long("SELECT version FROM user_data_version WHERE user_guid = @u", ("@u", user));
        var data = new JsonObject();
        var since = call.Request["IfChangedFromDataVersion"] is JsonValue sv && sv.TryGetValue<long>(out var s) ? s : (long?)null;
        if (since != version)
        {
            var keys = call.StrList("Keys", MaxKeys).ToHashSet();
            foreach (var row in call.Rows("SELECT key, value, last_updated FROM user_data WHERE user_guid = @u ORDER BY key",
                         r => new JsonObject { ["k"] = r.GetString(0), ["v"] = r.GetString(1), ["t"] = r.GetInt64(2) }, ("@u", user)))
            {
                var key = (string)row["k"]!;
                if (keys.Count > 0 && !keys.Contains(key)) continue;
                data[key] = new JsonObject { ["LastUpdated"] = InHouseJson.Date((long)row["t"]!), ["Value"] = (string?)row["v"] };
            }
        }
        return InHouseReply.Ok(new JsonObject { ["Data"] = data, ["DataVersion"] = version });
    }
}
