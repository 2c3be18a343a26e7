using System.Text.Json.Nodes;

namespace Fernwick.Server.InHouse;

/// <summary>
/// Leaderboards and maps: no screen of the game calls them, but their server side stores and answers, to signed-in
/// players only. A score is bounded by what the game's own boards take: a kill count adds up a few kills a time,
/// any other score is a total no higher than the game's boards keep. A board belongs to the player who made it (a
/// board kept from before boards had owners, to the operator): only they, or the operator, rename it. A player
/// holds one row on a board: his total on one that adds up, else his best (the lowest on a board that ranks
/// lowest first).
/// </summary>
public static class LeaderboardEndpoints
{
    public const int MaxTake = 100;

    /// <summary>The board kind whose values add up (the game's kill boards).</summary>
    public const int SumBoardType = 3;

    /// <summary>The board kind ranked lowest first (a time); every other kind ranks highest first.</summary>
    public const int AscendingBoardType = 1;

    public static InHouseReply LeaderboardSave(InHouseCall call)
    {
        if (!call.IsOperator && call.RequireCaller() is { } refused) return refused;
        var guid = call.Str("LeaderboardGuid");
        if (guid.Length == 0) guid = Guid.NewGuid().ToString();
        if (guid.Length > 128) return InHouseReply.BadRequest("LeaderboardGuid", "a board id is at most 128 characters");
        var name = LandEndpoints.Clip(call.Str("Name"), 64);
        var type = call.Int("LeaderboardTypeId");
        // the owner is read and the board written under the store's write lock: another's save of the same new id,
        // sent at the same moment, cannot take it over
        using var tx = call.Db.BeginTransaction();
        var board = call.Rows("SELECT owner, type_id FROM leaderboards WHERE leaderboard_guid = @g",
            r => new JsonObject { ["Owner"] = r.IsDBNull(0) ? null : r.GetString(0), ["Type"] = r.GetInt64(1) }, ("@g", guid)).FirstOrDefault();
        if (board != null)
        {
            if (!call.IsOperator && (string?)board["Owner"] != call.CallerUserGuid) return InHouseReply.NotOwner("leaderboard");
            // each row is a player's best by the board's kind: another kind would rank them by what they are not
            if ((long)board["Type"]! != type && call.Scalar("SELECT 1 FROM leaderboard_values WHERE board = @g LIMIT 1", ("@g", guid)) != null)
                return InHouseReply.Fail(409, InHouseErrors.Invalid, "a board that holds scores keeps its kind", "LeaderboardTypeId");
            call.Exec("UPDATE leaderboards SET name = @n, type_id = @t WHERE leaderboard_guid = @g", ("@g", guid), ("@n", name), ("@t", type));
        }
        else
        {
            call.Exec("INSERT INTO leaderboards (leaderboard_guid, name, type_id, owner) VALUES (@g, @n, @t, @o)",
                ("@g", guid), ("@n", name), ("@t", type), ("@o", call.IsOperator ? DBNull.Value : call.CallerUserGuid!));
        }
        tx.Commit();
        return InHouseReply.Ok(new JsonObject { ["Leaderboard"] = new JsonObject { ["LeaderboardGuid"] = guid, ["Name"] = name } });
    }

    public static InHouseReply LeaderboardValueSave(InHouseCall call) => SaveValue(call, call.Str("LeaderboardGuid"));

    public static InHouseReply LeaderboardValuesGet(InHouseCall call) =>
        call.RequireCaller() ?? Values(call, call.Str("LeaderboardGuid"));

    public static InHouseReply MapSave(InHouseCall call)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        var guid = call.Str("MapGuid");
        if (guid.Length == 0) guid = Guid.NewGuid().ToString();
        // the owner is read and the map written under the store's write lock: another's save of the same new id,
        // sent at the same moment, cannot write over it
        using var tx = call.Db.BeginTransaction();
        var owner = call.Scalar("SELECT owner FROM maps WHERE map_guid = @g", ("@g", guid)) as string;
        if (owner != null && owner != call.CallerUserGuid) return InHouseReply.NotOwner("map");
        // a map's board ranks as a board does: one that holds scores keeps its kind
        var type = call.Int("LeaderboardTypeId");
        if (owner != null && call.Scalar("SELECT type_id FROM maps WHERE map_guid = @g", ("@g", guid)) is long kept && kept != type
            && call.Scalar("SELECT 1 FROM leaderboard_values WHERE board = @b LIMIT 1", ("@b", "map:" + guid)) != null)
            return InHouseReply.Fail(409, InHouseErrors.Invalid, "a map whose board holds scores keeps its kind", "LeaderboardTypeId");
        var data = call.Str("MapData");
        if (data.Length > LandEndpoints.MaxCustomDataChars) return InHouseReply.Fail(413, InHouseErrors.TooLarge, "the map is too large", "MapData");
        call.Exec("INSERT INTO maps (map_guid, owner, name, description, is_visible, map_data, type_id) VALUES (@g, @o, @n, @d, @v, @m, @t) " +
                  "ON CONFLICT(map_guid) DO UPDATE SET name = excluded.name, description = excluded.description, is_visible = excluded.is_visible, " +
                  "map_data = excluded.map_data, type_id = excluded.type_id",
            ("@g", guid), ("@o", call.CallerUserGuid), ("@n", LandEndpoints.Clip(call.Str("Name"), 64)),
            ("@d", LandEndpoints.Clip(call.Str("Description"), 512)), ("@v", call.Bool("IsVisible") ? 1 : 0), ("@m", data),
            ("@t", type));
        tx.Commit();
        return InHouseReply.Ok(new JsonObject { ["MapGuid"] = guid });
    }

    public static InHouseReply MapsGet(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        var (skip, take) = Page(call);
        var maps = call.Rows("SELECT m.map_guid, m.name, m.description, m.rating, m.is_visible, m.is_featured, u.user_name, m.map_data " +
                             "FROM maps m LEFT JOIN users u ON u.user_guid = m.owner WHERE m.is_visible = 1 ORDER BY m.rowid LIMIT @take OFFSET @skip",
            ReadMap, ("@take", take), ("@skip", skip));
        return InHouseReply.Ok(new JsonObject { ["Maps"] = new JsonArray(maps.Select(m => (JsonNode?)m).ToArray()) });
    }

    public static InHouseReply MapGet(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        var maps = call.Rows("SELECT m.map_guid, m.name, m.description, m.rating, m.is_visible, m.is_featured, u.user_name, m.map_data " +
                             "FROM maps m LEFT JOIN users u ON u.user_guid = m.owner WHERE m.map_guid = @g AND (m.is_visible = 1 OR m.owner = @c)",
            ReadMap, ("@g", call.Str("MapGuid")), ("@c", call.CallerUserGuid ?? ""));
        return maps.Count == 0 ? InHouseReply.NotFound("map") : InHouseReply.Ok(new JsonObject { ["Map"] = maps[0] });
    }

    public static InHouseReply MapLeaderboardValuesGet(InHouseCall call) =>
        call.RequireCaller() ?? Values(call, "map:" + call.Str("MapGuid"));

    public static InHouseReply MapLeaderboardValueSave(InHouseCall call) => SaveValue(call, "map:" + call.Str("MapGuid"));

    public static InHouseReply MapRatingValueSave(InHouseCall call)
    {
        if (call.RequireCaller() is { } refused) return refused;
        var guid = call.Str("MapGuid");
        if (call.Scalar("SELECT 1 FROM maps WHERE map_guid = @g", ("@g", guid)) == null) return InHouseReply.NotFound("map");
        call.Exec("INSERT INTO map_ratings (map_guid, user_guid, value) VALUES (@g, @u, @v) ON CONFLICT(map_guid, user_guid) DO UPDATE SET value = excluded.value",
            ("@g", guid), ("@u", call.CallerUserGuid), ("@v", (double)Math.Clamp(call.Dec("Value"), 0m, 5m)));
        call.Exec("UPDATE maps SET rating = (SELECT CAST(ROUND(AVG(value)) AS INTEGER) FROM map_ratings WHERE map_guid = @g) WHERE map_guid = @g", ("@g", guid));
        return InHouseReply.Ok(new JsonObject { ["MapGuid"] = guid });
    }

    private static InHouseReply SaveValue(InHouseCall call, string board)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        if (!call.TryNumber("Value", out var value)) return InHouseReply.BadRequest("Value", "a score is a number");
        var type = BoardType(call, board);
        if (type == SumBoardType)
        {
            if (value % 1 != 0 || value < 1 || value > SocialServer.MaxKillsPerSubmission)
                return InHouseReply.BadRequest("Value", $"a board that adds up takes 1 to {SocialServer.MaxKillsPerSubmission} a submission");
        }
        else if (value < 0 || value > (decimal)SocialServer.MaxBoardScore)
            return InHouseReply.BadRequest("Value", $"a score is 0 to {SocialServer.MaxBoardScore:0}");
        // one row a player: a second score adds to his total, or stands only where it beats his best
        call.Exec("INSERT INTO leaderboard_values (board, user_guid, value) VALUES (@b, @u, @v) " +
                  "ON CONFLICT(board, user_guid) DO UPDATE SET value = " + Kept(type, "value", "excluded.value"),
            ("@b", board), ("@u", call.CallerUserGuid), ("@v", (double)value));
        return InHouseReply.Ok(new JsonObject
        {
            ["LeaderboardValueId"] = call.Long("SELECT id FROM leaderboard_values WHERE board = @b AND user_guid = @u", ("@b", board), ("@u", call.CallerUserGuid)),
        });
    }

    /// <summary>What one player's row keeps of two scores on a board of this kind, as SQL over the two.</summary>
    private static string Kept(long type, string held, string sent) => type switch
    {
        SumBoardType => held + " + " + sent,
        AscendingBoardType => "MIN(" + held + ", " + sent + ")",
        _ => "MAX(" + held + ", " + sent + ")",
    };

    /// <summary>
    /// Brings boards stored when every score was a row of its own to one row a player: his total on a board that
    /// adds up, else his best by the board's kind, in his first row. Run as the store opens, before the index that
    /// holds a player to one row; a database already brought to it is left as it is.
    /// </summary>
    public static void KeepOneRowPerPlayer(Microsoft.Data.Sqlite.SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name IN ('leaderboards', 'leaderboard_values', 'maps');
            """;
        if (Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) < 3) return;
        const string kind = "COALESCE((SELECT type_id FROM leaderboards WHERE leaderboard_guid = f.board), (SELECT type_id FROM maps WHERE 'map:' || map_guid = f.board), 0)";
        cmd.CommandText = $"""
            UPDATE leaderboard_values AS f SET value = (
                SELECT CASE {kind} WHEN {SumBoardType} THEN SUM(o.value) WHEN {AscendingBoardType} THEN MIN(o.value) ELSE MAX(o.value) END
                FROM leaderboard_values o WHERE o.board = f.board AND o.user_guid = f.user_guid)
            WHERE f.id IN (SELECT MIN(id) FROM leaderboard_values GROUP BY board, user_guid HAVING COUNT(*) > 1);
            DELETE FROM leaderboard_values WHERE id NOT IN (SELECT MIN(id) FROM leaderboard_values GROUP BY board, user_guid);
            """;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A board's kind: a map's board takes the kind its map was saved with.</summary>
    private static long BoardType(InHouseCall call, string board) => board.StartsWith("map:", StringComparison.Ordinal)
        ? call.Long("SELECT type_id FROM maps WHERE map_guid = @g", ("@g", board[4..]))
        : call.Long("SELECT type_id FROM leaderboards WHERE leaderboard_guid = @b", ("@b", board));

    private static InHouseReply Values(InHouseCall call, string board)
    {
        var (skip, take) = Page(call);
        var type = BoardType(call, board);
        var order = type == AscendingBoardType ? "ASC" : "DESC";
        var rows = call.Rows("SELECT u.user_name, v.value FROM leaderboard_values v LEFT JOIN users u ON u.user_guid = v.user_guid " +
                             "WHERE v.board = @b ORDER BY v.value " + order + ", v.id LIMIT @take OFFSET @skip",
            r => new JsonObject { ["UserName"] = r.IsDBNull(0) ? "" : r.GetString(0), ["Value"] = Convert.ToDecimal(r.GetDouble(1)) },
            ("@b", board), ("@take", take), ("@skip", skip));
        for (var i = 0; i < rows.Count; i++) rows[i]["Rank"] = skip + i + 1;
        return InHouseReply.Ok(new JsonObject { ["LeaderboardValues"] = new JsonArray(rows.Select(r => (JsonNode?)r).ToArray()) });
    }

    private static (int Skip, int Take) Page(InHouseCall call)
    {
        var take = call.Int("Take");
        return (Math.Max(0, call.Int("Skip")), take <= 0 ? 20 : Math.Min(take, MaxTake));
    }

    private static JsonObject ReadMap(Microsoft.Data.Sqlite.SqliteDataReader r) => new()
    {
        ["MapGuid"] = r.GetString(0), ["Name"] = r.IsDBNull(1) ? "" : r.GetString(1), ["Description"] = r.IsDBNull(2) ? "" : r.GetString(2),
        ["Rating"] = r.GetInt32(3), ["IsVisible"] = r.GetInt64(4) == 1, ["IsFeatured"] = r.GetInt64(5) == 1, ["ImageUrl"] = "",
        ["UserName"] = r.IsDBNull(6) ? "" : r.GetString(6), ["MapData"] = r.IsDBNull(7) ? "" : r.GetString(7),
    };
}
