/*
 * Saves lands as made-up players, reads them back through the listing endpoint, and checks who
 * sees them, how search, sort and paging pick them, and how votes change a rating. The class
 * fixture gives the tests one shared server, so lands saved by one test stay listed for the
 * others. Tests that expect exact results therefore put a random tag in their names and search by
 * it, while the test of the seeded lands starts a server of its own. The Lands helper wraps a
 * filter in the request body and returns the listed rows.
 */
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>The land browser's listing: what it shows to whom, how it searches, sorts and pages.</summary>
public sealed class LandListingTests : IClassFixture<InHouseFixture>
{
    private readonly InHouseFixture server;

    public LandListingTests(InHouseFixture server) => this.server = server;

    /// <summary>
    /// The filter is pasted in as raw JSON, so it must already be a valid object; a null ticket
    /// asks as a caller who is not signed in.
    /// </summary>
    private List<JsonNode> Lands(string info, string? ticket = null) =>
        server.Data("/Fernwick/Lands/LandsGet", "{\"info\":" + info + "}", ticket)["Lands"]!.AsArray().Select(l => l!).ToList();

    [Fact]
    public void A_fresh_server_lists_its_seeded_public_lands()
    {
        // The shared server may already hold lands from other tests, which would upset the exact
        // count of 5 and the first place by rating.
        var fresh = new InHouseFixture();
        try
        {
            var data = fresh.Data("/Fernwick/Lands/LandsGet", """{"info":{"sortMode":"Rating"}}""");
            Assert.Equal(5, (int)data["Count"]!);
            Assert.Equal("Alder Creek Bottoms", (string)data["Lands"]![0]!["landName"]!);
            Assert.Equal(2, fresh.Data("/Fernwick/Lands/LandsGet", """{"info":{"featuredOnly":true}}""")["Lands"]!.AsArray().Count);
            Assert.Equal(InHouseSeed.WelcomeNews, (string)fresh.Data("/Games/GameOpenedNewsGet", "{}")["GameOpenedNews"]!);
        }
        finally
        {
            fresh.Dispose();
        }
    }

    [Fact]
    public void A_private_land_is_listed_to_its_owner_only()
    {
        var (_, owner) = server.Player("Private");
        var (_, other) = server.Player("Other");
        // The random suffix makes the query match this one land, so a single row or none can only
        // be down to who is asking.
        var name = "Hidden " + Guid.NewGuid().ToString("N")[..6];
        server.Data("/Fernwick/Lands/LandSave", $$"""{"LandName":"{{name}}","IsPrivate":true}""", owner);
        var query = $$"""{"searchQuery":"{{name}}"}""";
        Assert.Single(Lands(query, owner));
        Assert.Empty(Lands(query, other));
        Assert.Empty(Lands(query));
    }

    [Theory]
    [InlineData("%")]
    [InlineData("_")]
    [InlineData("' OR 1=1 --")]
    [InlineData("\\")]
    public void Search_text_matches_as_text_not_as_a_pattern_or_query(string search)
    {
        // Building the body with JsonObject escapes the search text; the lone backslash pasted in
        // raw would escape the closing quote and break the JSON.
        var listed = Lands(new JsonObject { ["searchQuery"] = search }.ToJsonString());
        // An empty result passes too: what matters is that no unrelated land comes back. Were % a
        // wildcard, seeded names such as Alder Creek Bottoms, which hold no %, would be listed and
        // fail here.
        Assert.All(listed, l => Assert.True(((string)l["landName"]!).Contains(search) || ((string)l["ownerName"]!).Contains(search)));
    }

    [Fact]
    public void Search_finds_a_land_by_part_of_its_name_or_owner_without_regard_to_case()
    {
        var (_, ticket) = server.Player("Searcher");
        var tag = Guid.NewGuid().ToString("N")[..6];
        server.Data("/Fernwick/Lands/LandSave", $$"""{"LandName":"Foggy {{tag}} Fen","OwnerName":"Ranger{{tag}}"}""", ticket);
        // The first query differs from the stored land name only in case; the second can match
        // only through the owner, since the land name has no "ranger" in it.
        Assert.Single(Lands($$"""{"searchQuery":"FOGGY {{tag.ToUpperInvariant()}}"}"""));
        Assert.Single(Lands($$"""{"searchQuery":"ranger{{tag}}"}"""));
    }

    [Theory]
    [InlineData(100000, LandEndpoints.MaxPageSize)]
    [InlineData(0, LandEndpoints.DefaultPageSize)]
    [InlineData(-5, LandEndpoints.DefaultPageSize)]
    public void Page_sizes_are_clamped(int asked, int largest)
    {
        var (_, ticket) = server.Player("Many");
        // Three lands more than the expected page guarantee a full page, so the count shows the
        // limit and not a shortage of lands.
        for (var i = 0; i < largest + 3; i++) server.Data("/Fernwick/Lands/LandSave", $$"""{"LandName":"Bulk {{i}}"}""", ticket);
        Assert.Equal(largest, Lands($$"""{"landsPerPage":{{asked}}}""").Count);
    }

    [Fact]
    public void Pages_follow_the_sort_without_overlap()
    {
        var (_, ticket) = server.Player("Sorter");
        var tag = Guid.NewGuid().ToString("N")[..6];
        // Saved out of order, so the order they were stored in cannot pass for the sort.
        foreach (var name in new[] { "c", "a", "d", "b" }) server.Data("/Fernwick/Lands/LandSave", $$"""{"LandName":"{{tag}} {{name}}"}""", ticket);
        // The names share a tag and differ in their last letter, which [^1..] cuts out; startId
        // acts as a row offset, so 0 gives a,b and 2 gives c,d.
        string Names(int start) => string.Join(",", Lands($$"""{"sortMode":"Name","sortAscending":true,"searchQuery":"{{tag}}","startId":{{start}},"landsPerPage":2}""")
            .Select(l => ((string)l["landName"]!)[^1..]));
        Assert.Equal("a,b", Names(0));
        Assert.Equal("c,d", Names(2));
    }

    [Fact]
    public void A_vote_moves_the_rating_by_one_up_or_down_once_per_player_and_anything_else_is_refused()
    {
        var world = new InHouseWorld(server);
        var (_, third) = server.Player("Third");
        var (_, fourth) = server.Player("Fourth");
        Assert.Equal(200, world.Call("/Fernwick/Lands/LandRatingSave", """{"LandGuid":"{otherLand}","Amount":1}""", "A").Code);
        // the same player again, either way: taken as answered, counted once
        Assert.Equal(200, world.Call("/Fernwick/Lands/LandRatingSave", """{"LandGuid":"{otherLand}","Amount":-1}""", "A").Code);
        Assert.Equal(200, world.Call("/Fernwick/Lands/LandRatingSave", """{"LandGuid":"{otherLand}","Amount":1}""", "A").Code);
        server.Data("/Fernwick/Lands/LandRatingSave", world.Fill("""{"LandGuid":"{otherLand}","Amount":1}"""), third);
        // The amounts are joined in as bare JSON numbers, and the fourth player has not voted yet,
        // so each refusal is about the amount.
        foreach (var amount in new[] { "5", "0", "2", "-3", "0.5" })
            Assert.Equal(400, (int?)server.Post("/Fernwick/Lands/LandRatingSave", world.Fill("{\"LandGuid\":\"{otherLand}\",\"Amount\":" + amount + "}"), fourth).Envelope["code"]);
        var ratings = server.Data("/Fernwick/Lands/LandsRatingGet", world.Fill("""{"LandGuids":["{otherLand}"]}"""))["LandRatings"]!;
        // One up-vote from A and one from the third player make 2; the five refused amounts added
        // nothing.
        Assert.Equal(2, (int)ratings[world.LandB]!);
        // The refused tries did not use up the fourth player's vote: this valid one still counts
        // and takes 2 down to 1.
        server.Data("/Fernwick/Lands/LandRatingSave", world.Fill("""{"LandGuid":"{otherLand}","Amount":-1}"""), fourth);
        ratings = server.Data("/Fernwick/Lands/LandsRatingGet", world.Fill("""{"LandGuids":["{otherLand}"]}"""))["LandRatings"]!;
        Assert.Equal(1, (int)ratings[world.LandB]!);
    }
}
