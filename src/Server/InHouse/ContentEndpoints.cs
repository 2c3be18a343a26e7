/*
 * Answers the game's requests for remote settings, news and limited editions from the database,
 * and lets an operator list, save and remove staged guns. Each handler takes the call, queries
 * through it and wraps the rows as JSON. The staged gun handlers check for an operator before they
 * read or write anything. The gun show's endpoints share the settings helpers here, so a changed
 * key or default affects their rules too.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Fernwick.Server.InHouse;

/// <summary>The menu's remote settings, the news, limited editions and the operator's staged guns.</summary>
public static class ContentEndpoints
{
    public const int StagedPageSize = 20;

    public static InHouseReply FernwickRemoteConfigGet(InHouseCall call)
    {
        // MAX over an empty table still returns a row, holding NULL; the cast turns that into
        // null, and the date is then sent as null.
        var news = call.Scalar("SELECT MAX(date_updated) FROM news") as long?;
        var limited = call.Scalar("SELECT value FROM config WHERE key = 'LimitedEditionDateUpdated'") as string;
        return InHouseReply.Ok(new JsonObject
        {
            ["Game"] = new JsonObject
            {
                ["LimitedEditionWeaponsDateUpdated"] = limited,
                ["GameOpenedNewsDateUpdated"] = news is { } t ? InHouseJson.Date(t) : null,
                ["EnableWatchAdForFreeGold"] = ConfigInt(call, "EnableWatchAdForFreeGold", 1) == 1,
            },
            ["GunShow"] = GunShowConfig(call, call.Long("SELECT COUNT(*) FROM gunshow")),
        });
    }

    /// <summary>
    /// The caller supplies the count because it differs by page: the winners' page passes its
    /// winners, other callers the current entries. The show is full once the count reaches the
    /// maximum, so with 500 allowed, 499 is open and 500 is full.
    /// </summary>
    public static JsonObject GunShowConfig(InHouseCall call, long entries)
    {
        var max = ConfigInt(call, "GunShowMaxEntries", 500);
        return new JsonObject
        {
            ["Enabled"] = ConfigInt(call, "GunShowEnabled", 1) == 1,
            ["RequireFacebook"] = false,
            ["MaxEntries"] = max,
            ["GunShowFull"] = entries >= max,
            ["GunShowStageId"] = ConfigInt(call, "GunShowStageId", 1),
            ["EntryFee"] = ConfigInt(call, "GunShowEntryFee", 500),
            ["EntryTimeLeft"] = "2.00:00:00",
            ["VotingTimeLeft"] = "5.00:00:00",
        };
    }

    /// <summary>
    /// The fallback covers a missing key, a value not stored as text and text that isn't an
    /// integer. On/off settings compare the result with 1, so "0" or "2" turns one off, while a
    /// missing key with fallback 1 leaves it on.
    /// </summary>
    public static int ConfigInt(InHouseCall call, string key, int fallback) =>
        call.Scalar("SELECT value FROM config WHERE key = @k", ("@k", key)) is string s
        && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// The id decides between news items of the same date; with no news the text is empty rather
    /// than null.
    /// </summary>
    public static InHouseReply GameOpenedNewsGet(InHouseCall call) =>
        InHouseReply.Ok(new JsonObject { ["GameOpenedNews"] = call.Scalar("SELECT text FROM news ORDER BY date_updated DESC, id DESC LIMIT 1") as string ?? "" });

    public static InHouseReply LimitedEditionGet(InHouseCall call)
    {
        var items = call.Rows("SELECT data, minimum_app_version FROM limited_editions ORDER BY id",
            r => new JsonObject { ["Data"] = r.GetString(0), ["MinimumAppVersion"] = r.GetString(1) });
        return InHouseReply.Ok(new JsonObject { ["LimitedEditionWeapons"] = new JsonArray(items.Select(i => (JsonNode?)i).ToArray()) });
    }

    public static InHouseReply CloudRigsLimitedEditionGet(InHouseCall call)
    {
        // A negative Skip counts as 0. Skip is in rows, not pages: 20 starts at the 21st row.
        var skip = Math.Max(0, call.Int("Skip"));
        var items = call.Rows("SELECT data FROM limited_editions ORDER BY id LIMIT @take OFFSET @skip",
            r => new JsonObject { ["d"] = r.GetString(0) }, ("@take", StagedPageSize), ("@skip", skip));
        // The total covers the whole table, so a client can work out the pages: 45 rows make pages
        // of 20, 20 and 5.
        return InHouseReply.Ok(new JsonObject
        {
            ["TotalEntries"] = call.Long("SELECT COUNT(*) FROM limited_editions"),
            ["XmlData"] = new JsonArray(items.Select(i => (JsonNode?)(string)i["d"]!).ToArray()),
        });
    }

    public static InHouseReply StagedGunsGet(InHouseCall call)
    {
        if (!call.IsOperator) return InHouseReply.NotOperator();
        var skip = Math.Max(0, call.Int("Skip"));
        var guns = call.Rows("SELECT id, gun_data FROM staged_guns ORDER BY id LIMIT @take OFFSET @skip",
            r => new JsonObject { ["StagedGunId"] = r.GetInt32(0), ["GunData"] = r.GetString(1) }, ("@take", StagedPageSize), ("@skip", skip));
        return InHouseReply.Ok(new JsonObject
        {
            ["Total"] = call.Long("SELECT COUNT(*) FROM staged_guns"),
            ["StagedGuns"] = new JsonArray(guns.Select(g => (JsonNode?)g).ToArray()),
        });
    }

    public static InHouseReply StagedGunSave(InHouseCall call)
    {
        if (!call.IsOperator) return InHouseReply.NotOperator();
        var gun = call.Obj("Gun");
        var data = gun?["GunData"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        if (data.Length is 0 or > GunShowEndpoints.MaxWeaponDataChars) return InHouseReply.BadRequest("GunData", "a weapon record is required");
        // A missing or non-integer id becomes 0, which means a new gun.
        var id = gun?["StagedGunId"] is JsonValue iv && iv.TryGetValue<int>(out var i) ? i : 0;
        // Only an update that hits a row ends here; an id whose row is gone falls through to the
        // insert, and the gun is stored under a new id.
        if (id > 0 && call.Exec("UPDATE staged_guns SET gun_data = @d WHERE id = @i", ("@d", data), ("@i", id)) == 1) return InHouseReply.Empty();
        call.Exec("INSERT INTO staged_guns (gun_data) VALUES (@d)", ("@d", data));
        return InHouseReply.Empty();
    }

    public static InHouseReply StagedGunRemove(InHouseCall call)
    {
        if (!call.IsOperator) return InHouseReply.NotOperator();
        // Removing an id that doesn't exist deletes nothing and still succeeds, so a repeated
        // request is harmless.
        call.Exec("DELETE FROM staged_guns WHERE id = @i", ("@i", call.Int("StagedGunId")));
        return InHouseReply.Empty();
    }
}
