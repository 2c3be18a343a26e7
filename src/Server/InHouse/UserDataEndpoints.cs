using System.Text.Json.Nodes;

namespace Fernwick.Server.InHouse;

/// <summary>
/// The user data of an account, the older cloud save's dump among it: a versioned key-value record per user and the
/// dump's private storage object. A signed-in caller reaches only its own account's data (a player signed in with
/// the social network or the platform account is the same account on every device). The dump ("PlayerData") is
/// checked as the game writes it: Base64, inline up to the size the game sends inline, through a link as one JSON record.
/// </summary>
public static class UserDataEndpoints
{
    public const int MaxKeys = 256;
    public const int MaxValueChars = 256 * 1024;
    public const string DumpEntry = "PlayerData";

    /// <summary>The largest dump the game sends inline (800.0 KB after rounding to one decimal).</summary>
    public const int MaxInlineDumpChars = 819_251;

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
            var limit = key == DumpEntry ? MaxInlineDumpChars : MaxValueChars;
            if (key.Length > 128 || value?.Length > limit) return InHouseReply.Fail(413, InHouseErrors.TooLarge, "a value is too large", key);
            if (key == DumpEntry && value != null && !IsBase64(value)) return InHouseReply.BadRequest(key, "the dump is not Base64 text");
            if (value == null) call.Exec("DELETE FROM user_data WHERE user_guid = @u AND key = @k", ("@u", user), ("@k", key));
            else
                call.Exec("INSERT INTO user_data (user_guid, key, value, last_updated) VALUES (@u, @k, @v, @t) " +
                          "ON CONFLICT(user_guid, key) DO UPDATE SET value = excluded.value, last_updated = excluded.last_updated",
                    ("@u", user), ("@k", key), ("@v", value), ("@t", DateTime.UtcNow.Ticks));
            // the download link serves the storage object: an inline dump is kept there too, in the link's own form
            if (key == DumpEntry)
            {
                if (value == null) call.Exec("DELETE FROM objects WHERE key = @k", ("@k", InHouseServerContext.UserDumpKey(user)));
                else StoreDumpObject(call.Db, user, DumpBody(value));
            }
        }
        call.Exec("INSERT INTO user_data_version (user_guid, version) VALUES (@u, 1) ON CONFLICT(user_guid) DO UPDATE SET version = version + 1",
            ("@u", user));
        var version = call.Long("SELECT version FROM user_data_version WHERE user_guid = @u", ("@u", user));
        tx.Commit();
        return InHouseReply.Ok(new JsonObject { ["DataVersion"] = version });
    }

    /// <summary>
    /// The dump this server stored for the account a genuine link statement tied to the hosted account
    /// <paramref name="uid"/> as it stood when the tie was made (the newest tie, should several devices' accounts be
    /// linked to it): a dump written after the tie is the linked client's own word, and a tie made before its dump was
    /// kept vouches for none; none.
    /// </summary>
    /// <remarks>
    /// Only an account made before <paramref name="accountsBefore"/> (the older cloud's close) vouches: a client that
    /// signs in unlinked, writes a rich dump and links afterwards made its account after it, and none vouches when
    /// no close is set.
    /// </remarks>
    public static LegacyDump? StoredFor(InHouseStore store, string uid, DateTimeOffset? accountsBefore)
    {
        if (string.IsNullOrEmpty(uid) || accountsBefore is not { } before) return null;
        using var db = store.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT user_guid, linked_dump FROM users WHERE hosted_uid = @h AND linked_dump IS NOT NULL AND linked_dump <> '' " +
                              "AND created < @c ORDER BY hosted_linked DESC, user_guid LIMIT 1";
        command.Parameters.AddWithValue("@h", uid);
        command.Parameters.AddWithValue("@c", before.UtcDateTime.Ticks);
        using var row = command.ExecuteReader();
        return row.Read() ? new LegacyDump(row.GetString(0), row.GetString(1)) : null;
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

    /// <summary>
    /// Why an upload through a dump link is refused, or null: it must be one JSON object whose "PlayerData" record
    /// holds the dump as Base64 text.
    /// </summary>
    public static string? CheckDumpBody(byte[] body, out string dump)
    {
        dump = "";
        JsonNode? node;
        try { node = JsonNode.Parse(body); }
        catch (System.Text.Json.JsonException) { return "the body is not JSON"; }
        if (node is not JsonObject o || o[DumpEntry] is not JsonObject record) return "the body holds no PlayerData record";
        if (record["Value"] is not JsonValue v || !v.TryGetValue<string>(out var value) || value.Length == 0) return "the record holds no dump";
        if (!IsBase64(value)) return "the dump is not Base64 text";
        dump = value;
        return null;
    }

    /// <summary>The dump's storage object as a link download reads it.</summary>
    public static byte[] DumpBody(string dump) => System.Text.Encoding.UTF8.GetBytes(new JsonObject
    {
        [DumpEntry] = new JsonObject { ["LastUpdated"] = "0001-01-01T00:00:00", ["Value"] = dump },
    }.ToJsonString());

    /// <summary>
    /// A dump that came through its link: kept as the storage object and as the user data entry, so the operator's
    /// read of the user data sees the same dump the owner downloads.
    /// </summary>
    public static void StoreUploadedDump(Microsoft.Data.Sqlite.SqliteConnection db, string objectKey, byte[] body, string dump)
    {
        var user = objectKey["UserData/".Length..^"/dump".Length];
        using var tx = db.BeginTransaction();
        StoreDumpObject(db, user, body);
        using (var entry = db.CreateCommand())
        {
            entry.CommandText = "INSERT INTO user_data (user_guid, key, value, last_updated) VALUES (@u, @k, @v, @t) " +
                                "ON CONFLICT(user_guid, key) DO UPDATE SET value = excluded.value, last_updated = excluded.last_updated";
            entry.Parameters.AddWithValue("@u", user);
            entry.Parameters.AddWithValue("@k", DumpEntry);
            entry.Parameters.AddWithValue("@v", dump);
            entry.Parameters.AddWithValue("@t", DateTime.UtcNow.Ticks);
            entry.ExecuteNonQuery();
        }
        tx.Commit();
    }

    public static bool IsDumpKey(string objectKey) =>
        objectKey.StartsWith("UserData/", StringComparison.Ordinal) && objectKey.EndsWith("/dump", StringComparison.Ordinal)
        && objectKey.Length > "UserData//dump".Length;

    private static void StoreDumpObject(Microsoft.Data.Sqlite.SqliteConnection db, string user, byte[] body)
    {
        using var command = db.CreateCommand();
        command.CommandText = "INSERT INTO objects (key, data, is_public, updated) VALUES (@k, @d, 0, @t) " +
                              "ON CONFLICT(key) DO UPDATE SET data = excluded.data, is_public = 0, updated = excluded.updated";
        command.Parameters.AddWithValue("@k", InHouseServerContext.UserDumpKey(user));
        command.Parameters.AddWithValue("@d", body);
        command.Parameters.AddWithValue("@t", DateTime.UtcNow.Ticks);
        command.ExecuteNonQuery();
    }

    private static bool IsBase64(string text)
    {
        if (text.Length % 4 != 0) return false;
        var buffer = new byte[text.Length / 4 * 3];
        return Convert.TryFromBase64String(text, buffer, out _);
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
