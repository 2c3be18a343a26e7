using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// Calls about one record arriving together, as a save sent again while the first is still being answered does, and
/// as two players naming the same new id do: each is answered (saved, or refused as another's), never as the
/// server's own failure, and the record ends with one owner holding what that owner sent.
/// </summary>
public sealed class ConcurrentLandSaveTests : IDisposable
{
    private readonly InHouseFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Sends four calls of each player at once (the body made from the caller and the call's index); the answers by caller.</summary>
    private List<(string User, JsonObject Envelope)> AllAtOnce(string path, Func<string, int, string> body, params (string User, string Ticket)[] players)
    {
        const int callsPerPlayer = 4;
        var answers = new ConcurrentBag<(string User, JsonObject Envelope)>();
        var failures = new ConcurrentBag<Exception>();
        using var start = new Barrier(players.Length * callsPerPlayer);
        var threads = players.SelectMany(p => Enumerable.Range(0, callsPerPlayer).Select(i => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                answers.Add((p.User, fx.Post(path, body(p.User, i), p.Ticket).Envelope));
            }
            catch (Exception e)
            {
                failures.Add(e);
            }
        }))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
        return answers.ToList();
    }

    private object? Read(string sql, string id)
    {
        using var db = fx.Server.Context.Store.Open();
        using var read = db.CreateCommand();
        read.CommandText = sql;
        read.Parameters.AddWithValue("@id", id);
        return read.ExecuteScalar();
    }

    public static TheoryData<string, string, string, string> Claims => new()
    {
        // path, body ({id} the record's id, {who} the caller's user id), the stored owner, what the owner sent as stored
        { "/Fernwick/Lands/LandSave", """{"LandGuid":"{id}","LandName":"{who}","IsPrivate":true}""", "SELECT owner FROM lands WHERE land_guid = @id", "SELECT land_name FROM lands WHERE land_guid = @id" },
        { "/Maps/MapSave", """{"MapGuid":"{id}","Name":"{who}","IsVisible":true}""", "SELECT owner FROM maps WHERE map_guid = @id", "SELECT name FROM maps WHERE map_guid = @id" },
        { "/Fernwick/Farms/FarmSave", """{"ShareCode":"{id}","FarmData":"{who}"}""", "SELECT owner FROM farms WHERE share_code = @id", "SELECT CAST(data AS TEXT) FROM objects WHERE key = @key" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void Saves_of_one_new_id_by_two_players_at_once_leave_it_to_one_of_them(string path, string body, string ownerOf, string nameOf)
    {
        var ann = fx.Player("Ann");
        var bo = fx.Player("Bo");
        for (var round = 0; round < 16; round++)
        {
            var id = "id-" + round + "-" + Guid.NewGuid().ToString("N")[..8];
            var answers = AllAtOnce(path, (who, _) => body.Replace("{id}", id).Replace("{who}", who), ann, bo);
            var saved = answers.Where(a => (int)a.Envelope["code"]! == 200).ToList();
            Assert.All(answers.Except(saved), a => Assert.Equal(InHouseErrors.NotOwner, (int?)a.Envelope["errorCode"]));
            var owner = Assert.Single(saved.Select(a => a.User).Distinct());
            Assert.Equal(4, saved.Count);
            Assert.Equal(owner, Read(ownerOf, id) as string);
            Assert.Equal(owner, Read(nameOf.Replace("@key", "@id"), nameOf.Contains("@key") ? fx.Server.Context.FarmKey(id) : id) as string);
        }
    }

    [Fact]
    public void A_vote_sent_again_while_the_first_is_answered_counts_once()
    {
        var ann = fx.Player("Ann");
        var bo = fx.Player("Bo");
        for (var round = 0; round < 16; round++)
        {
            var land = (string)fx.Data("/Fernwick/Lands/LandSave", """{"LandName":"Hollow"}""", ann.Ticket)["LandGuid"]!;
            var answers = AllAtOnce("/Fernwick/Lands/LandRatingSave", (_, _) => $$"""{"LandGuid":"{{land}}","Amount":1}""", bo);
            Assert.All(answers, a => Assert.Equal(200, (int)a.Envelope["code"]!));
            Assert.Equal(1L, Read("SELECT rating FROM lands WHERE land_guid = @id", land));
        }
    }
}
