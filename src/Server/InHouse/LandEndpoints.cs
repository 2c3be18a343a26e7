/*
 * Answers the calls on shared lands from the lands, land_ratings and objects tables. A handler
 * checks the caller and the request first, returns a refusal as soon as one check fails, and only
 * then writes. LandSave comes first in a land's life: it makes the row that rating, deletion and
 * custom data look up, and hands back a link to upload the custom data. That data lives apart from
 * the row, under the key LandCustomDataKey builds from the land id, whether it arrives by link or
 * through LandCustomDataSave. Listings and ratings can be read without signing in, but show
 * private lands only to their owner.
 */
using System.Collections.Frozen;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.InHouse;

/// <summary>Shared lands: saving, the browser's listing and search, ratings, owner names, custom data and deletion.</summary>
public static class LandEndpoints
{
    /// <summary>
    /// A larger page request is lowered to this, not refused.
    /// </summary>
    public const int MaxPageSize = 100;
    public const int DefaultPageSize = 20;
    /// <summary>
    /// The limit given to the readers of id lists; in LandsGet each id taken becomes an SQL
    /// parameter of its own.
    /// </summary>
    public const int MaxGuids = 200;
    public const int MaxSearchLength = 64;
    /// <summary>
    /// Counted in UTF-16 units before encoding. UTF-8 may take three bytes for one, so the
    /// 1,048,576 allowed here can become 3,145,728 stored bytes.
    /// </summary>
    public const int MaxCustomDataChars = 1024 * 1024;
    /// <summary>The game has eight biomes; ids up to this leave room for more and refuse made-up ones.</summary>
    public const int MaxBiomeId = 31;

    /// <summary>The sort keys a request may name, each with its column: nothing else reaches the query.</summary>
    private static readonly FrozenDictionary<string, string> SortColumns = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["Name"] = "land_name COLLATE NOCASE",
        ["DateCreated"] = "date_created",
        ["Rating"] = "rating",
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Creates the land or, when the caller already owns the id, overwrites its details. The reply
    /// repeats the id because the caller may have sent none, and the client needs it for later
    /// calls.
    /// </summary>
    public static InHouseReply LandSave(InHouseCall call)
    {
        // The second check runs only when the first returns null, so a missing sign-in is reported
        // ahead of a foreign user id.
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        var guid = call.Str("LandGuid");
        // a land id names a listing and a storage key: the same letters as a share code, nothing that reads as a path or markup
        if (guid.Length > 64 || guid.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_'))
            return InHouseReply.BadRequest("LandGuid", "a land id of letters, digits, '-' or '_' is required");
        // a biome or seed sent as text or a fraction is refused, not read as some other land
        if (!call.TryWhole("BiomeID", out var biome) || biome is < 0 or > MaxBiomeId)
            return InHouseReply.BadRequest("BiomeID", $"a biome id of 0 to {MaxBiomeId} is required");
        if (!call.TryWhole("Seed", out var seed)) return InHouseReply.BadRequest("Seed", "a whole-number seed is required");
        // An empty id passes the letter check above, as there is no character to fail it. The
        // generated text is 36 hex digits and hyphens, so it keeps the same rule.
        if (guid.Length == 0) guid = Guid.NewGuid().ToString();
        // who owns the id is read and written under the store's write lock: two saves of one new id sent together
        // (a save sent again while the first is answered, two players naming one id) are taken one after the other
        using var tx = call.Db.BeginTransaction();
        // The owner column is NOT NULL, so null here means that no such land exists; the choice
        // between INSERT and UPDATE below rests on that.
        var owner = call.Scalar("SELECT owner FROM lands WHERE land_guid = @g", ("@g", guid)) as string;
        // A return before Commit disposes the transaction, which rolls it back and frees the write
        // lock.
        if (owner != null && owner != call.CallerUserGuid) return InHouseReply.NotOwner("land");
        // Must stay ahead of the UPDATE, because the check reads the privacy flag as it was before
        // this save.
        if (!call.Bool("IsPrivate") && MembersOnlyRefusal(call, guid, owner != null) is { } membersOnly) return membersOnly;
        var values = new (string, object?)[]
        {
            ("@g", guid), ("@o", call.CallerUserGuid), ("@a", Clip(call.Str("UserGuidAnonymous"), 64)), ("@d", Clip(call.Str("DeviceId"), 128)),
            ("@n", Clip(call.Str("LandName"), 64)), ("@on", Clip(call.Str("OwnerName"), 64)), ("@s", seed),
            ("@b", biome), ("@p", call.Bool("IsPrivate") ? 1 : 0), ("@t", DateTime.UtcNow.Ticks),
        };
        if (owner == null)
            call.Exec("INSERT INTO lands (land_guid, owner, owner_anon, device_id, land_name, owner_name, seed, biome_id, is_private, date_created) " +
                      "VALUES (@g, @o, @a, @d, @n, @on, @s, @b, @p, @t)", values);
        else
            call.Exec("UPDATE lands SET owner_anon = @a, device_id = @d, land_name = @n, owner_name = @on, seed = @s, biome_id = @b, is_private = @p " +
                      "WHERE land_guid = @g AND owner = @o", values);
        // Neither statement sets this flag: a new row takes the schema's 0 and a saved-again land
        // keeps what it had.
        var featured = call.Long("SELECT is_featured FROM lands WHERE land_guid = @g", ("@g", guid)) == 1;
        tx.Commit();
        return InHouseReply.Ok(new JsonObject
        {
            ["LandGuid"] = guid,
            ["IsFeatured"] = featured,
            ["PresignedUploadUrl"] = call.Server.Link("PUT", call.Server.LandCustomDataKey(guid)),
        });
    }

    /// <summary>
    /// Only members make a land public: a new public land, or a private one turned public, needs the store's
    /// membership of the caller's linked account. A land already public may be renamed and saved as it is.
    /// </summary>
    private static InHouseReply? MembersOnlyRefusal(InHouseCall call, string guid, bool exists)
    {
        if (call.Server.Options.IsMember is not { } isMember) return null;
        // A stored 0 means already public, so an owner who is no longer a member can still rename
        // the land. A stored 1 sent as public goes on to the membership check.
        if (exists && call.Long("SELECT is_private FROM lands WHERE land_guid = @g", ("@g", guid)) == 0) return null;
        // A user with no linked account yields null and is refused without asking the store.
        var account = call.Scalar("SELECT hosted_uid FROM users WHERE user_guid = @u", ("@u", call.CallerUserGuid)) as string;
        if (account != null && isMember(account)) return null;
        return InHouseReply.Fail(403, InHouseErrors.NotMember, "only members can make their lands public");
    }

    /// <summary>
    /// Lists one page of the lands the caller may see. Apart from an unknown sort mode, a missing
    /// or wrongly typed field falls back to its default: with no info at all, the 20 highest rated
    /// lands.
    /// </summary>
    public static InHouseReply LandsGet(InHouseCall call)
    {
        var info = call.Obj("info") ?? new JsonObject();
        var sortName = info["sortMode"] is JsonValue sv && sv.TryGetValue<string>(out var s) ? s : "Rating";
        // A column cannot be bound as a parameter and is joined into ORDER BY as text, so it has
        // to come from the fixed table.
        if (!SortColumns.TryGetValue(sortName, out var column)) return InHouseReply.BadRequest("sortMode", "unknown sort mode");
        var ascending = info["sortAscending"] is JsonValue av && av.TryGetValue<bool>(out var a) && a;
        var search = info["searchQuery"] is JsonValue qv && qv.TryGetValue<string>(out var q) ? q.Trim() : "";
        if (search.Length > MaxSearchLength) search = search[..MaxSearchLength];
        var featuredOnly = info["featuredOnly"] is JsonValue fv && fv.TryGetValue<bool>(out var f) && f;
        var definedOnly = info["definedGuidsOnly"] is JsonValue dv && dv.TryGetValue<bool>(out var d) && d;
        var guids = InHouseCall.Strings(info["definedGuids"] as JsonArray, MaxGuids);
        // Used as a row offset, not as a land id: 40 with a page of 20 gives the 41st to 60th
        // match.
        var start = Math.Max(0, IntOf(info["startId"]));
        var perPage = IntOf(info["landsPerPage"]);
        // For example 0 gives 20, 35 stays 35 and 500 becomes 100.
        perPage = perPage <= 0 ? DefaultPageSize : Math.Min(perPage, MaxPageSize);

        // The brackets matter: AND binds tighter than OR, so without them the filters added below
        // would apply only to the caller's own lands and every public land would match.
        var where = new StringBuilder("(l.is_private = 0 OR l.owner = @caller)");
        var values = new List<(string, object?)> { ("@caller", call.CallerUserGuid ?? "") };
        if (featuredOnly) where.Append(" AND l.is_featured = 1");
        if (search.Length > 0)
        {
            where.Append(" AND (l.land_name LIKE @q ESCAPE '\\' OR l.owner_name LIKE @q ESCAPE '\\')");
            values.Add(("@q", "%" + EscapeLike(search) + "%"));
        }
        // The id list counts only with this flag set. Set with no ids, it asks for nothing and
        // gets an empty page, not every visible land.
        if (definedOnly)
        {
            if (guids.Count == 0) return InHouseReply.Ok(new JsonObject { ["Lands"] = new JsonArray(), ["Count"] = 0 });
            where.Append(" AND l.land_guid IN (");
            for (var i = 0; i < guids.Count; i++)
            {
                where.Append(i == 0 ? "@g" : ", @g").Append(i);
                values.Add(("@g" + i, guids[i]));
            }
            where.Append(')');
        }
        // Counts every match, not just this page, so a client can work out how many pages there
        // are. It shares the filter and values with the query below to keep the two in step.
        var count = call.Long("SELECT COUNT(*) FROM lands l WHERE " + where, values.ToArray());
        values.Add(("@take", perPage));
        values.Add(("@skip", start));
        // The land id breaks ties. Many lands share a rating, and without a fixed order among them
        // one could appear on two pages or on none. ReadLand takes the columns by position, so
        // change both together.
        var lands = call.Rows("SELECT l.land_name, l.owner_name, l.land_guid, l.seed, l.biome_id, l.rating, l.is_private, l.date_created, l.playing " +
                              "FROM lands l WHERE " + where + " ORDER BY " + column + (ascending ? " ASC" : " DESC") + ", l.land_guid LIMIT @take OFFSET @skip",
            ReadLand, values.ToArray());
        return InHouseReply.Ok(new JsonObject { ["Lands"] = new JsonArray(lands.Select(l => (JsonNode?)l).ToArray()), ["Count"] = count });
    }

    /// <summary>
    /// All ids are checked before the first write, so one land of another player refuses the whole
    /// call with nothing renamed. Ids of no land are passed over: they have no owner to object and
    /// the UPDATE matches no row.
    /// </summary>
    public static InHouseReply LandsOwnerNameSave(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        var guids = call.StrList("LandGuids", MaxGuids);
        foreach (var guid in guids)
        {
            var owner = call.Scalar("SELECT owner FROM lands WHERE land_guid = @g", ("@g", guid)) as string;
            if (owner != null && owner != call.CallerUserGuid) return InHouseReply.NotOwner("land");
        }
        var name = Clip(call.Str("OwnerName"), 64);
        foreach (var guid in guids)
            call.Exec("UPDATE lands SET owner_name = @n WHERE land_guid = @g AND owner = @o", ("@n", name), ("@g", guid), ("@o", call.CallerUserGuid));
        return InHouseReply.Empty();
    }

    public static InHouseReply LandRatingSave(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        var guid = call.Str("LandGuid");
        if (call.Scalar("SELECT 1 FROM lands WHERE land_guid = @g", ("@g", guid)) == null) return InHouseReply.NotFound("land");
        // one vote moves the rating by one, up or down, once per player and land; a repeated vote changes nothing
        var amount = call.Dec("Amount");
        // Limits each player's weight to one: 0, 0.5 or 5 is refused.
        if (amount is not (1m or -1m)) return InHouseReply.BadRequest("Amount", "a vote is +1 or -1");
        // a vote sent again while the first is answered finds the first one: read and written under the write lock
        using var tx = call.Db.BeginTransaction();
        // A second vote gets the same reply as the first, even with the opposite sign, and the
        // first one stands.
        if (call.Scalar("SELECT 1 FROM land_ratings WHERE land_guid = @g AND user_guid = @u", ("@g", guid), ("@u", call.CallerUserGuid)) != null)
            return InHouseReply.Ok(new JsonObject { ["LandGuid"] = guid });
        call.Exec("INSERT INTO land_ratings (land_guid, user_guid, amount) VALUES (@g, @u, @a)", ("@g", guid), ("@u", call.CallerUserGuid), ("@a", (double)amount));
        // The rating is summed anew from the stored votes, so it cannot drift from them: +1, +1
        // and -1 give 1. Amounts are REAL, hence the cast to a whole number.
        call.Exec("UPDATE lands SET rating = (SELECT CAST(COALESCE(SUM(amount), 0) AS INTEGER) FROM land_ratings WHERE land_guid = @g) WHERE land_guid = @g",
            ("@g", guid));
        tx.Commit();
        return InHouseReply.Ok(new JsonObject { ["LandGuid"] = guid });
    }

    public static InHouseReply LandsRatingGet(InHouseCall call)
    {
        var ratings = new JsonObject();
        // Unknown lands and other players' private ones are left out alike, so the reply does not
        // tell them apart. An id sent twice just sets the same entry again.
        foreach (var guid in call.StrList("LandGuids", MaxGuids))
            if (call.Scalar("SELECT rating FROM lands WHERE land_guid = @g AND (is_private = 0 OR owner = @c)",
                    ("@g", guid), ("@c", call.CallerUserGuid ?? "")) is long rating)
                ratings[guid] = rating;
        return InHouseReply.Ok(new JsonObject { ["LandRatings"] = ratings });
    }

    public static InHouseReply LandDelete(InHouseCall call)
    {
        if (OwnedLand(call, out var guid) is { } refused) return refused;
        // The schema has no foreign keys, so votes and custom data are removed by hand. Left
        // behind, they would pass to a later land saved under the same id, and its earlier voters
        // could not vote again.
        call.Exec("DELETE FROM land_ratings WHERE land_guid = @g", ("@g", guid));
        call.Exec("DELETE FROM lands WHERE land_guid = @g", ("@g", guid));
        call.Exec("DELETE FROM objects WHERE key = @k", ("@k", call.Server.LandCustomDataKey(guid)));
        return InHouseReply.Ok(new JsonObject { ["LandGuid"] = guid });
    }

    public static InHouseReply LandCustomDataSave(InHouseCall call)
    {
        if (OwnedLand(call, out var guid) is { } refused) return refused;
        var data = call.Str("LandCustomData");
        if (data.Length > MaxCustomDataChars) return InHouseReply.Fail(413, InHouseErrors.TooLarge, "the custom data is too large", "LandCustomData");
        StorePublic(call, call.Server.LandCustomDataKey(guid), Encoding.UTF8.GetBytes(data));
        return InHouseReply.Empty();
    }

    /// <summary>
    /// Gives a new link for a land already saved, since the one from LandSave expires after the
    /// link lifetime.
    /// </summary>
    public static InHouseReply LandPreSignedUploadURLGet(InHouseCall call)
    {
        if (OwnedLand(call, out var guid) is { } refused) return refused;
        return InHouseReply.Ok(new JsonObject { ["Url"] = call.Server.Link("PUT", call.Server.LandCustomDataKey(guid)) });
    }

    /// <summary>
    /// Writes the object whole, replacing data, visibility and time when the key exists. It checks
    /// neither rights nor size; the caller must do so first.
    /// </summary>
    internal static void StorePublic(InHouseCall call, string key, byte[] data) =>
        call.Exec("INSERT INTO objects (key, data, is_public, updated) VALUES (@k, @d, 1, @t) " +
                  "ON CONFLICT(key) DO UPDATE SET data = excluded.data, is_public = 1, updated = excluded.updated",
            ("@k", key), ("@d", data), ("@t", DateTime.UtcNow.Ticks));

    /// <summary>The refusal unless the caller is signed in, names no other user and owns the request's land.</summary>
    private static InHouseReply? OwnedLand(InHouseCall call, out string guid)
    {
        // Set before any return, as an out parameter must be; callers use it only when the result
        // is null.
        guid = call.Str("LandGuid");
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        var owner = call.Scalar("SELECT owner FROM lands WHERE land_guid = @g", ("@g", guid)) as string;
        if (owner == null) return InHouseReply.NotFound("land");
        return owner == call.CallerUserGuid ? null : InHouseReply.NotOwner("land");
    }

    /// <summary>
    /// Reads without null checks because the schema declares these columns NOT NULL or, for the id,
    /// the primary key. A nullable column added here would need one. The date is in .NET ticks, as
    /// LandSave writes it.
    /// </summary>
    private static JsonObject ReadLand(SqliteDataReader r) => new()
    {
        ["landName"] = r.GetString(0),
        ["ownerName"] = r.GetString(1),
        ["landGuid"] = r.GetString(2),
        ["seed"] = r.GetInt32(3),
        ["biomeId"] = r.GetInt32(4),
        ["rating"] = r.GetInt32(5),
        ["isPrivate"] = r.GetInt64(6) == 1,
        ["dateCreated"] = r.GetInt64(7),
        ["currentlyPlayingPlayers"] = r.GetInt32(8),
    };

    /// <summary>
    /// Reads through double, so 20 and 20.7 both give 20. Text, negatives, missing values and
    /// numbers beyond int give 0, which LandsGet takes as the first row or the default page size.
    /// </summary>
    private static int IntOf(JsonNode? node) => node is JsonValue v && v.TryGetValue<double>(out var d) && d is >= 0 and <= int.MaxValue ? (int)d : 0;

    /// <summary>
    /// The backslash goes first; done last, it would double those just added and turn % back into a
    /// wildcard. "50%_a" becomes "50\%\_a".
    /// </summary>
    private static string EscapeLike(string text) => text.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_");

    internal static string Clip(string text, int max) => text.Length > max ? text[..max] : text;
}
