using System.Globalization;
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// A board belongs to its maker (or, kept from before boards had owners, to the operator), and a player holds one row
/// on it: his total on a board that adds up, else his best by the board's kind.
/// </summary>
public sealed class LeaderboardOwnershipTests : IClassFixture<InHouseFixture>
{
    private readonly InHouseFixture server;

    public LeaderboardOwnershipTests(InHouseFixture server) => this.server = server;

    private string Board(string ticket, int kind) =>
        (string)server.Data("/Leaderboards/LeaderboardSave", $$"""{"Name":"laps","LeaderboardTypeId":{{kind}}}""", ticket)["Leaderboard"]!["LeaderboardGuid"]!;

    private JsonObject Save(string board, string name, int kind, string? ticket, bool asOperator = false) =>
        server.Post("/Leaderboards/LeaderboardSave", $$"""{"LeaderboardGuid":"{{board}}","Name":"{{name}}","LeaderboardTypeId":{{kind}}}""", ticket, asOperator).Envelope;

    private void Score(string board, string ticket, string value) =>
        Assert.Equal(200, (int)server.Post("/Leaderboards/LeaderboardValueSave", $$"""{"LeaderboardGuid":"{{board}}","Value":{{value}}}""", ticket).Envelope["code"]!);

    private JsonArray Rows(string board, string ticket, int take = 20) =>
        server.Data("/Leaderboards/LeaderboardValuesGet", $$"""{"LeaderboardGuid":"{{board}}","Take":{{take}}}""", ticket)["LeaderboardValues"]!.AsArray();

    // who saves a board made by its owner with a kind of 2 (highest first), what the save changes, and the answer
    [Theory]
    [InlineData("other", "name", false, 403)]  // the forged rename of another's board
    [InlineData("other", "kind", false, 403)]  // and the forged turn of its ranking upside down
    [InlineData("owner", "name", true, 200)]
    [InlineData("owner", "kind", false, 200)]  // a board with no scores yet may take another kind
    [InlineData("owner", "kind", true, 409)]   // one with scores keeps its kind: each row is a best by it
    [InlineData("operator", "name", true, 200)]
    [InlineData("operator", "kind", true, 409)]
    public void Only_a_boards_maker_or_the_operator_renames_it_and_a_scored_board_keeps_its_kind(string caller, string change, bool scored, int code)
    {
        var (_, owner) = server.Player("maker");
        var (_, other) = server.Player("rival");
        var board = Board(owner, 2);
        if (scored) Score(board, other, "40");
        var answer = Save(board, change == "name" ? "renamed" : "laps", change == "kind" ? LeaderboardEndpoints.AscendingBoardType : 2,
            caller switch { "owner" => owner, "other" => other, _ => null }, caller == "operator");
        Assert.Equal(code, (int)answer["code"]!);
        var stored = StoredText.Read(server, "SELECT name || ':' || type_id FROM leaderboards WHERE leaderboard_guid = @g", board);
        Assert.Equal(code == 200 ? (change == "name" ? "renamed:2" : "laps:1") : "laps:2", stored);
    }

    // a map made by its owner with a board of kind 2: whether its board holds a score, the kind the owner saves, the answer
    [Theory]
    [InlineData(false, 2, 200)]
    [InlineData(false, LeaderboardEndpoints.AscendingBoardType, 200)] // no scores yet: it may take another kind
    [InlineData(true, 2, 200)]
    [InlineData(true, LeaderboardEndpoints.AscendingBoardType, 409)]  // the forged turn of a scored map's ranking upside down
    public void A_maps_board_that_holds_scores_keeps_its_kind(bool scored, int kind, int code)
    {
        var (_, owner) = server.Player("mapper");
        var (_, other) = server.Player("racer");
        JsonObject SaveMap(string guid, int k) =>
            server.Post("/Maps/MapSave", $$"""{"MapGuid":"{{guid}}","Name":"ridge","Description":"","IsVisible":true,"MapData":"","LeaderboardTypeId":{{k}}}""", owner).Envelope;
        var map = Guid.NewGuid().ToString();
        Assert.Equal(200, (int)SaveMap(map, 2)["code"]!);
        if (scored)
            Assert.Equal(200, (int)server.Post("/Maps/MapLeaderboardValueSave", $$"""{"MapGuid":"{{map}}","Value":40}""", other).Envelope["code"]!);
        Assert.Equal(code, (int)SaveMap(map, kind)["code"]!);
        Assert.Equal(code == 200 ? kind.ToString(CultureInfo.InvariantCulture) : "2", StoredText.Read(server, "SELECT type_id FROM maps WHERE map_guid = @g", map));
    }

    // a board's kind, one player's scores in the order sent, and the one row he holds
    [Theory]
    [InlineData(2, "10,50,20", "50")]                  // highest first: his best
    [InlineData(0, "10,50,20", "50")]
    [InlineData(1, "30,12.5,20", "12.5")]              // lowest first (a time): his lowest
    [InlineData(1, "0", "0")]
    [InlineData(3, "3,4", "7")]                         // a board that adds up: his total
    public void A_player_holds_one_row_a_board_his_best_by_its_kind(int kind, string scores, string kept)
    {
        var (_, ticket) = server.Player("racer");
        var board = Board(ticket, kind);
        foreach (var s in scores.Split(',')) Score(board, ticket, s);
        var row = Assert.Single(Rows(board, ticket))!;
        Assert.Equal(decimal.Parse(kept, CultureInfo.InvariantCulture), (decimal)row["Value"]!);
    }

    [Fact]
    public void One_player_posting_two_hundred_scores_holds_one_place_in_the_top_twenty()
    {
        var (_, flooder) = server.Player("flooder");
        var board = Board(flooder, 2);
        for (var i = 0; i < 200; i++) Score(board, flooder, (1000 + i).ToString(CultureInfo.InvariantCulture));
        for (var p = 0; p < 19; p++) Score(board, server.Player("p" + p).Ticket, (10 + p).ToString(CultureInfo.InvariantCulture));
        var top = Rows(board, flooder);
        Assert.Equal(20, top.Count);
        Assert.Equal(1199m, (decimal)top[0]!["Value"]!);
        Assert.Single(top, r => (string)r!["UserName"]! == "flooder");
    }

    [Fact]
    public void Boards_stored_a_row_a_score_keep_each_players_best_and_belong_to_the_operator()
    {
        var folder = InHouseFixture.NewFolder();
        Directory.CreateDirectory(folder);
        using (var db = new SqliteConnection("Data Source=" + Path.Combine(folder, InHouseStore.FileName) + ";Pooling=False"))
        {
            db.Open();
            using var make = db.CreateCommand();
            make.CommandText = """
                CREATE TABLE leaderboards (leaderboard_guid TEXT PRIMARY KEY, name TEXT, type_id INTEGER NOT NULL DEFAULT 0);
                CREATE TABLE leaderboard_values (id INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, user_guid TEXT NOT NULL, value REAL NOT NULL);
                CREATE TABLE maps (map_guid TEXT PRIMARY KEY, owner TEXT NOT NULL, name TEXT, description TEXT, is_visible INTEGER NOT NULL,
                    map_data TEXT, type_id INTEGER NOT NULL DEFAULT 0, rating INTEGER NOT NULL DEFAULT 0, is_featured INTEGER NOT NULL DEFAULT 0);
                INSERT INTO leaderboards VALUES ('high', 'score', 2), ('time', 'lap', 1), ('kills', 'kills', 3);
                INSERT INTO maps (map_guid, owner, name, is_visible, type_id) VALUES ('m', 'u', 'course', 1, 1);
                INSERT INTO leaderboard_values (board, user_guid, value) VALUES
                    ('high', 'ann', 10), ('high', 'ann', 90), ('high', 'ann', 40), ('high', 'bo', 5),
                    ('time', 'ann', 31.5), ('time', 'ann', 29.25), ('time', 'ann', 30),
                    ('kills', 'ann', 3), ('kills', 'ann', 4), ('kills', 'bo', 2),
                    ('map:m', 'ann', 70), ('map:m', 'ann', 65);
                """;
            make.ExecuteNonQuery();
        }
        using var fx = new InHouseFixture(new InHouseServerOptions { DataDirectory = folder, Clock = new InHouseFixture.TestClock() });
        string Kept(string board, string user) =>
            StoredText.Read(fx, "SELECT group_concat(value) FROM leaderboard_values WHERE board = @g AND user_guid = '" + user + "'", board);
        Assert.Equal(("90.0", "5.0", "29.25", "7.0", "2.0", "65.0"), (Kept("high", "ann"), Kept("high", "bo"), Kept("time", "ann"), Kept("kills", "ann"), Kept("kills", "bo"), Kept("map:m", "ann")));
        // an ownerless board kept from then: no player renames it, the operator does
        var (_, ticket) = fx.Player("someone");
        Assert.Equal(403, (int)fx.Post("/Leaderboards/LeaderboardSave", """{"LeaderboardGuid":"high","Name":"mine","LeaderboardTypeId":2}""", ticket).Envelope["code"]!);
        Assert.Equal(200, (int)fx.Post("/Leaderboards/LeaderboardSave", """{"LeaderboardGuid":"high","Name":"Top scores","LeaderboardTypeId":2}""", null, asOperator: true).Envelope["code"]!);
    }
}

/// <summary>One value the server's database answers, read as text.</summary>
internal static class StoredText
{
    public static string Read(InHouseFixture fx, string sql, string board)
    {
        using var db = fx.Server.Context.Store.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.AddWithValue("@g", board);
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
