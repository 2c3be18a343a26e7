using System.Text.Json.Nodes;
using Fernwick.Platform.Records;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.InHouse;

/// <summary>The gun show: entries, pages, votes, reports, winners and awards, and the operator's moderation.</summary>
public static class GunShowEndpoints
{
    /// <summary>A page of the show: the six guns the game stands in front of its camera.</summary>
    public const int PageSize = 6;

    /// <summary>The show's stage in which votes are taken (entries are taken in stage 1).</summary>
    public const int VotingStage = 2;

    /// <summary>The most gold an award pays, whatever a winner's row says.</summary>
    public const int MaxGoldAward = 10_000;
    public const int MaxWeaponDataChars = 64 * 1024;

    private const string EntryColumns = "owner, owner_anon, device_id, entry_guid, owner_name, weapon_name, weapon_id, weapon_data, rating, vote_count";

    public static InHouseReply GunShowGet(InHouseCall call)
    {
        var skip = Math.Max(0, call.Int("Skip"));
        var sort = call.Int("GunShowSortTypeId");
        var total = call.Long("SELECT COUNT(*) FROM gunshow");
        var order = sort switch
        {
            1 => "rating DESC, vote_count DESC, entry_id",
            3 => "entry_id",
            _ => "entry_id DESC",
        };
        List<JsonObject> entries;
        var randomOrder = new JsonArray();
        if (sort == 2)
        {
            total = call.Long("SELECT COUNT(*) FROM gunshow_winners WHERE removed = 0");
            entries = call.Rows("SELECT owner, '', '', entry_guid, owner_name, weapon_name, '', weapon_data, 0, 0 FROM gunshow_winners " +
                                "WHERE removed = 0 ORDER BY won_at DESC LIMIT @take OFFSET @skip", r => ReadEntry(r, call.CallerUserGuid), ("@take", PageSize), ("@skip", skip));
        }
        else
        {
            entries = call.Rows("SELECT " + EntryColumns + " FROM gunshow ORDER BY " + order + " LIMIT @take OFFSET @skip",
                r => ReadEntry(r, call.CallerUserGuid), ("@take", PageSize), ("@skip", skip));
            if (sort == 3 && call.Bool("GenerateRandomPageOrder"))
            {
                var pages = (int)((total + PageSize - 1) / PageSize);
                foreach (var page in Enumerable.Range(0, pages).OrderBy(_ => Random.Shared.Next())) randomOrder.Add(page);
            }
        }
        return InHouseReply.Ok(new JsonObject
        {
            ["GunShowConfig"] = ContentEndpoints.GunShowConfig(call, total),
            ["TotalEntries"] = total,
            ["GunShowEntries"] = new JsonArray(entries.Select(e => (JsonNode?)e).ToArray()),
            ["RandomPageOrder"] = randomOrder,
        });
    }

    public static InHouseReply GunShowLiveSearch(InHouseCall call)
    {
        var entries = call.Rows("SELECT " + EntryColumns + " FROM gunshow WHERE entry_id = @id", r => ReadEntry(r, call.CallerUserGuid), ("@id", call.Int("EntryId")));
        return InHouseReply.Ok(new JsonObject
        {
            ["GunShowConfig"] = ContentEndpoints.GunShowConfig(call, call.Long("SELECT COUNT(*) FROM gunshow")),
            ["TotalEntries"] = entries.Count,
            ["GunShowEntries"] = new JsonArray(entries.Select(e => (JsonNode?)e).ToArray()),
            ["RandomPageOrder"] = new JsonArray(),
        });
    }

    public static InHouseReply GunShowWinnerGet(InHouseCall call)
    {
        var winners = call.Rows("SELECT entry_guid, owner_name, weapon_name, weapon_data, main_menu_price FROM gunshow_winners " +
                                "WHERE removed = 0 ORDER BY won_at DESC, place LIMIT 1",
            r => new JsonObject
            {
                ["EntryGuid"] = r.GetString(0), ["OwnerName"] = r.IsDBNull(1) ? "" : r.GetString(1), ["WeaponName"] = r.IsDBNull(2) ? "" : r.GetString(2),
                ["WeaponData"] = r.IsDBNull(3) ? "" : r.GetString(3), ["MainMenuPrice"] = r.GetInt32(4),
            });
        return InHouseReply.Ok(new JsonObject { ["GunShowWinner"] = winners.FirstOrDefault() });
    }

    /// <summary>
    /// A player's stars for another player's entry: a whole 1 to 5, once per player and entry (a second vote is
    /// refused, not a change of mind), and k stars at most k times a day by the server's clock. A refused vote
    /// counts for nothing; the answer is the entry's new average.
    /// </summary>
    public static InHouseReply GunShowVote(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        if (!call.TryNumber("Rating", out var rating) || rating % 1 != 0 || rating is < 1 or > 5)
            return InHouseReply.BadRequest("Rating", "a rating is a whole number of stars from 1 to 5");
        var stars = (int)rating;
        var guid = call.Str("EntryGuid");
        var owner = call.Scalar("SELECT owner FROM gunshow WHERE entry_guid = @g", ("@g", guid)) as string;
        if (owner == null) return InHouseReply.NotFound("entry");
        if (owner == call.CallerUserGuid) return InHouseReply.Fail(403, InHouseErrors.NotOwner, "an entry cannot be voted on by its owner");
        if (ContentEndpoints.ConfigInt(call, "GunShowStageId", 1) != VotingStage) return InHouseReply.Fail(403, InHouseErrors.VoteLimit, "the show is not open for votes");
        var day = call.Server.Options.Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        using var tx = call.Db.BeginTransaction();
        if (call.Scalar("SELECT 1 FROM gunshow_votes WHERE entry_guid = @g AND user_guid = @u", ("@g", guid), ("@u", call.CallerUserGuid)) != null)
            return InHouseReply.Fail(409, InHouseErrors.AlreadyVoted, "this entry already has your vote");
        if (call.Long("SELECT COUNT(*) FROM gunshow_vote_days WHERE user_guid = @u AND day = @d AND stars = @s",
                ("@u", call.CallerUserGuid), ("@d", day), ("@s", stars)) >= stars)
            return InHouseReply.Fail(429, InHouseErrors.VoteLimit, "today's votes of " + stars.ToString(System.Globalization.CultureInfo.InvariantCulture) + " stars are used up");
        // many accounts behind one block of addresses, this machine's loopback as well, vote only so much a day
        var block = UserEndpoints.AddressBlock(call);
        if (call.Long("SELECT COUNT(*) FROM gunshow_vote_days WHERE address = @a AND day = @d", ("@a", block), ("@d", day)) >= call.Server.Options.MaxGunShowVotesPerAddress)
            return InHouseReply.Fail(429, InHouseErrors.VoteLimit, "too many votes from this address today");
        call.Exec("INSERT INTO gunshow_votes (entry_guid, user_guid, rating, weight) VALUES (@g, @u, @r, @w)", ("@g", guid), ("@u", call.CallerUserGuid), ("@r", (double)stars), ("@w", VoteWeight(call)));
        call.Exec("INSERT INTO gunshow_vote_days (user_guid, day, stars, entry_guid, address) VALUES (@u, @d, @s, @g, @a)",
            ("@u", call.CallerUserGuid), ("@d", day), ("@s", stars), ("@g", guid), ("@a", block));
        call.Exec("UPDATE gunshow SET rating = (SELECT COALESCE(SUM(rating * weight) / NULLIF(SUM(weight), 0), 0) FROM gunshow_votes WHERE entry_guid = @g), " +
                  "vote_count = (SELECT COUNT(*) FROM gunshow_votes WHERE entry_guid = @g) WHERE entry_guid = @g", ("@g", guid));
        tx.Commit();
        var after = Convert.ToDecimal(call.Scalar("SELECT rating FROM gunshow WHERE entry_guid = @g", ("@g", guid)) ?? 0.0);
        return InHouseReply.Ok(new JsonObject { ["Rating"] = Math.Round(after, 2) });
    }

    /// <summary>Paid hunts at which a voter's vote weighs in full; fewer weigh their share of it.</summary>
    public const int FullVoteHunts = 5;

    /// <summary>Earlier days of play, on a server with no store beside it, at which a vote weighs in full.</summary>
    public const int FullVoteDays = 5;

    /// <summary>
    /// What a vote weighs: with the store beside the server, its voter's paid hunts up to <see cref="FullVoteHunts"/>
    /// (an account that never played, or is linked to none, weighs nothing). Without it (the stand-alone server),
    /// the play this server holds itself: the earlier UTC days on which the voter signed in, up to
    /// <see cref="FullVoteDays"/>, so an account made today weighs nothing however many are made.
    /// </summary>
    private static double VoteWeight(InHouseCall call)
    {
        if (call.Server.Options.PlayOf is not { } playOf)
        {
            var today = call.Server.Options.Clock.GetUtcNow().UtcDateTime.Date.Ticks;
            var days = call.Long("SELECT COUNT(DISTINCT created / @day) FROM sessions WHERE user_guid = @u AND operator = 0 AND created < @today",
                ("@day", TimeSpan.TicksPerDay), ("@u", call.CallerUserGuid), ("@today", today));
            return Math.Clamp(days, 0, FullVoteDays) / (double)FullVoteDays;
        }
        if (call.Scalar("SELECT hosted_uid FROM users WHERE user_guid = @u", ("@u", call.CallerUserGuid)) is not string { Length: > 0 } account) return 0;
        return Math.Clamp(playOf(account), 0, FullVoteHunts) / (double)FullVoteHunts;
    }

    public static InHouseReply GunShowReport(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        var guid = call.Str("EntryGuid");
        if (call.Scalar("SELECT 1 FROM gunshow WHERE entry_guid = @g", ("@g", guid)) == null) return InHouseReply.NotFound("entry");
        call.Exec("INSERT OR IGNORE INTO gunshow_reports (entry_guid, user_guid) VALUES (@g, @u)", ("@g", guid), ("@u", call.CallerUserGuid));
        return InHouseReply.Empty();
    }

    /// <summary>
    /// A player's entry. The entrant is the signed-in caller, named as this server knows them; the body's user ids,
    /// device id and owner name are never taken. Only members enter (when the server knows the store's
    /// memberships); each player has one entry per show: the same gun again updates it, free, and another gun is
    /// answered with the entry limit. A new entry costs the show's fee in gold, charged once for that entry
    /// through the economy server before the entry is stored; a fee that cannot be paid stores nothing. The gun record
    /// must keep the decal rules (layer count, sizes, places, colours); one that breaks them is refused before any
    /// fee or update, saying which layer and why.
    /// </summary>
    public static InHouseReply GunShowEnter(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        var entry = call.Obj("Entry");
        if (entry == null) return InHouseReply.BadRequest("Entry", "an entry is required");
        var named = Text(entry, "UserGuid");
        if (named.Length > 0 && !string.Equals(named, call.CallerUserGuid, StringComparison.OrdinalIgnoreCase)) return InHouseReply.NotOwner("user record");
        if (call.Long("SELECT banned FROM users WHERE user_guid = @u", ("@u", call.CallerUserGuid)) == 1)
            return InHouseReply.Fail(403, InHouseErrors.BannedUser, "this user is banned from the gun show");
        var account = call.Scalar("SELECT hosted_uid FROM users WHERE user_guid = @u", ("@u", call.CallerUserGuid)) as string;
        if (call.Server.Options.IsMember is { } isMember && (account == null || !isMember(account)))
            return InHouseReply.Fail(403, InHouseErrors.NotMember, "only members can enter the gun show");
        var data = Text(entry, "WeaponData");
        if (data.Length > MaxWeaponDataChars) return InHouseReply.Fail(413, InHouseErrors.TooLarge, "the weapon record is too large", "WeaponData");
        // the show paints what it stores for every visitor: a record is held to the decal rules the game paints by
        if (DecalRecordRules.CheckWeaponRecordJson(data) is { } refusal) return InHouseReply.Fail(400, InHouseErrors.InvalidWeaponRecord, refusal, "WeaponData");
        var weaponId = LandEndpoints.Clip(Text(entry, "WeaponId"), 64);
        var ownerName = call.Scalar("SELECT user_name FROM users WHERE user_guid = @u", ("@u", call.CallerUserGuid)) as string;
        var values = new (string, object?)[]
        {
            ("@o", call.CallerUserGuid), ("@n", LandEndpoints.Clip(string.IsNullOrWhiteSpace(ownerName) ? DefaultOwnerName : ownerName, 64)),
            ("@w", LandEndpoints.Clip(Text(entry, "WeaponName"), 64)), ("@i", weaponId), ("@wd", data), ("@t", DateTime.UtcNow.Ticks),
        };
        using (var find = call.Command("SELECT entry_guid, weapon_id FROM gunshow WHERE owner = @o", ("@o", call.CallerUserGuid)))
        using (var row = find.ExecuteReader())
        {
            if (row.Read())
            {
                var (existing, existingWeapon) = (row.GetString(0), row.IsDBNull(1) ? "" : row.GetString(1));
                row.Close();
                // one entry per player: another gun waits for the next show (or for this entry's removal)
                if (existingWeapon != weaponId) return EnterResult("", false, true, false);
                call.Exec("UPDATE gunshow SET owner_name = @n, weapon_name = @w, weapon_id = @i, weapon_data = @wd, rating = 0, vote_count = 0 WHERE owner = @o", values);
                call.Exec("DELETE FROM gunshow_votes WHERE entry_guid = @g", ("@g", existing));
                return EnterResult(existing, false, false, false);
            }
        }
        var max = ContentEndpoints.ConfigInt(call, "GunShowMaxEntries", 500);
        if (call.Long("SELECT COUNT(*) FROM gunshow") >= max) return EnterResult("", true, false, false);
        var guid = Guid.NewGuid().ToString();
        var fee = Math.Max(0, ContentEndpoints.ConfigInt(call, "GunShowEntryFee", 500));
        if (fee > 0 && call.Server.Options.ChargeGunShowFee is { } charge && (account == null || !charge(account, fee, guid)))
            return InHouseReply.Fail(402, InHouseErrors.FeeNotPaid, "the entry fee of " + fee.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gold could not be paid");
        call.Exec("INSERT INTO gunshow (entry_guid, owner, owner_anon, device_id, owner_name, weapon_name, weapon_id, weapon_data, created) " +
                  "VALUES (@g, @o, '', '', @n, @w, @i, @wd, @t)", values.Append(("@g", guid)).ToArray());
        return EnterResult(guid, false, false, true);
    }

    /// <summary>The name an entry carries when its player never saved one.</summary>
    public const string DefaultOwnerName = "Hunter";

    /// <summary>
    /// The caller's award for one of their winning entries, paid once: the gold (never more than
    /// <see cref="MaxGoldAward"/>) goes into the linked account's wallet through the economy server, booked under the
    /// entry's guid, before the award counts as claimed; an award that cannot be paid stays to be claimed again.
    /// Without a store beside the server the claim only answers what was won.
    /// </summary>
    public static InHouseReply GunShowAwardClaim(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        foreach (var guid in call.StrList("EntryGuids", 50))
        {
            using var find = call.Command("SELECT place, gold, money FROM gunshow_winners WHERE entry_guid = @g AND owner = @o AND claimed = 0",
                ("@g", guid), ("@o", call.CallerUserGuid));
            using var row = find.ExecuteReader();
            if (!row.Read()) continue;
            var (place, gold, money) = (row.GetInt32(0), Math.Clamp(row.GetInt32(1), 0, MaxGoldAward), row.GetInt32(2));
            row.Close();
            if (gold > 0 && call.Server.Options.PayGunShowAward is { } pay)
            {
                var account = call.Scalar("SELECT hosted_uid FROM users WHERE user_guid = @u", ("@u", call.CallerUserGuid)) as string;
                if (account == null || !pay(account, gold, guid)) continue;
            }
            // claimed once: the update only counts when it is the one that flips the flag
            if (call.Exec("UPDATE gunshow_winners SET claimed = 1 WHERE entry_guid = @g AND claimed = 0", ("@g", guid)) != 1) continue;
            return InHouseReply.Ok(new JsonObject { ["isWinner"] = true, ["Place"] = place, ["GoldAward"] = gold, ["MoneyAward"] = money });
        }
        return InHouseReply.Ok(new JsonObject { ["isWinner"] = false, ["Place"] = 0, ["GoldAward"] = 0, ["MoneyAward"] = 0 });
    }

    public static InHouseReply GunShowEntryRemove(InHouseCall call)
    {
        var guid = call.Str("EntryGuid");
        var owner = call.Scalar("SELECT owner FROM gunshow WHERE entry_guid = @g", ("@g", guid)) as string;
        if (!call.IsOperator)
        {
            if (call.RequireCaller() is { } refused) return refused;
            if (owner == null) return InHouseReply.NotFound("entry");
            if (owner != call.CallerUserGuid) return InHouseReply.NotOwner("gun show entry");
        }
        RemoveEntry(call, guid);
        return InHouseReply.Empty();
    }

    public static InHouseReply GunShowWinnerRemove(InHouseCall call)
    {
        if (!call.IsOperator) return InHouseReply.NotOperator();
        call.Exec("UPDATE gunshow_winners SET removed = 1 WHERE entry_guid = @g", ("@g", call.Str("EntryGuid")));
        return InHouseReply.Empty();
    }

    public static InHouseReply GunShowBanUser(InHouseCall call)
    {
        if (!call.IsOperator) return InHouseReply.NotOperator();
        using var find = call.Command("SELECT owner, owner_anon FROM gunshow WHERE entry_guid = @g", ("@g", call.Str("EntryGuid")));
        using var row = find.ExecuteReader();
        if (!row.Read()) return InHouseReply.NotFound("entry");
        var (owner, anon) = (row.GetString(0), row.IsDBNull(1) ? "" : row.GetString(1));
        row.Close();
        call.Exec("UPDATE users SET banned = 1 WHERE user_guid = @u", ("@u", owner));
        foreach (var guid in call.Rows("SELECT entry_guid FROM gunshow WHERE owner = @o", r => new JsonObject { ["g"] = r.GetString(0) }, ("@o", owner)))
            RemoveEntry(call, (string)guid["g"]!);
        // the owner's public id: the one the entry carries, else one made from the account that names nobody
        if (anon.Length == 0) anon = "anon-" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(owner)))[..16];
        return InHouseReply.Ok(new JsonObject { ["UserGuidAnonymous"] = anon });
    }

    /// <summary>Ends the current show: the best rated entries become winners with their awards (operator only).</summary>
    public static void CloseShow(InHouseCall call, int places = 3)
    {
        var awards = new[] { (gold: 100, money: 50_000), (gold: 50, money: 25_000), (gold: 25, money: 10_000) };
        var top = call.Rows("SELECT entry_guid, owner, owner_name, weapon_name, weapon_data FROM gunshow ORDER BY rating DESC, vote_count DESC LIMIT @n",
            r => new JsonObject { ["g"] = r.GetString(0), ["o"] = r.GetString(1), ["n"] = r.IsDBNull(2) ? "" : r.GetString(2),
                ["w"] = r.IsDBNull(3) ? "" : r.GetString(3), ["d"] = r.IsDBNull(4) ? "" : r.GetString(4) }, ("@n", places));
        for (var i = 0; i < top.Count; i++)
        {
            var (gold, money) = awards[Math.Min(i, awards.Length - 1)];
            call.Exec("INSERT OR REPLACE INTO gunshow_winners (entry_guid, owner, owner_name, weapon_name, weapon_data, place, gold, money, main_menu_price, won_at) " +
                      "VALUES (@g, @o, @n, @w, @d, @p, @gold, @money, @price, @t)",
                ("@g", (string)top[i]["g"]!), ("@o", (string)top[i]["o"]!), ("@n", (string)top[i]["n"]!), ("@w", (string)top[i]["w"]!),
                ("@d", (string)top[i]["d"]!), ("@p", i + 1), ("@gold", gold), ("@money", money), ("@price", money * 2), ("@t", DateTime.UtcNow.Ticks + i));
        }
    }

    private static void RemoveEntry(InHouseCall call, string guid)
    {
        call.Exec("DELETE FROM gunshow_votes WHERE entry_guid = @g", ("@g", guid));
        call.Exec("DELETE FROM gunshow_reports WHERE entry_guid = @g", ("@g", guid));
        call.Exec("DELETE FROM gunshow WHERE entry_guid = @g", ("@g", guid));
    }

    private static InHouseReply EnterResult(string guid, bool full, bool limit, bool isNew) => InHouseReply.Ok(new JsonObject
    {
        ["EntryGuid"] = guid, ["GunShowIsFull"] = full, ["UserEntryLimit"] = limit, ["IsNewEntry"] = isNew,
    });

    private static string Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>
    /// One entry of a page. The owner's ids are shown to the owner only (so the game can tell its own entry);
    /// to everyone else a page shows the entry, not whose account or device it is.
    /// </summary>
    private static JsonObject ReadEntry(SqliteDataReader r, string? caller)
    {
        var own = caller != null && r.GetString(0) == caller;
        return new JsonObject
        {
            ["UserGuid"] = own ? r.GetString(0) : "",
            ["UserGuidAnonymous"] = own && !r.IsDBNull(1) ? r.GetString(1) : "",
            ["DeviceId"] = own && !r.IsDBNull(2) ? r.GetString(2) : "",
            ["EntryGuid"] = r.GetString(3),
            ["OwnerName"] = r.IsDBNull(4) ? "" : r.GetString(4),
            ["WeaponName"] = r.IsDBNull(5) ? "" : r.GetString(5),
            ["WeaponId"] = r.IsDBNull(6) ? "" : r.GetString(6),
            ["WeaponData"] = r.IsDBNull(7) ? "" : r.GetString(7),
            ["Rating"] = Math.Round(Convert.ToDecimal(r.GetDouble(8)), 2),
            ["VoteCount"] = r.GetInt32(9),
        };
    }
}
