/*
 * Posts land saves with good and bad ids, biomes and seeds, and checks both the answer and what
 * the listing then shows. Refused saves must name the offending field and leave the listed count
 * as it was; accepted ones are fetched by id and compared with what was sent. Each case starts a
 * server of its own, so no case sees another's lands.
 */
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>A land's id and biome are checked as a share code is: nothing that reads as a path or markup is stored, listed or signed for.</summary>
public class LandSaveValidationTests
{
    /// <summary>
    /// The biome rows sit just outside the accepted range of 0 to 31, at -1 and 32, as well as far
    /// from it; the seed 2147483648 is one more than a 32-bit signed integer holds.
    /// </summary>
    [Theory]
    [InlineData("""{"LandGuid": "../../secrets"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "a/b/c"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "<script>alert(1)</script>"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "land one"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa"}""", "LandGuid")]
    [InlineData("""{"BiomeID": 99999}""", "BiomeID")]
    [InlineData("""{"BiomeID": -5}""", "BiomeID")]
    [InlineData("""{"BiomeID": -1}""", "BiomeID")]
    [InlineData("""{"BiomeID": 32}""", "BiomeID")]
    // a number sent as text or a fraction names no biome and no land: it is refused, not read as 0 or 1
    [InlineData("""{"BiomeID": "7"}""", "BiomeID")]
    [InlineData("""{"BiomeID": 1.5}""", "BiomeID")]
    [InlineData("""{"BiomeID": true}""", "BiomeID")]
    [InlineData("""{"Seed": "7"}""", "Seed")]
    [InlineData("""{"Seed": 1.5}""", "Seed")]
    [InlineData("""{"Seed": 2147483648}""", "Seed")]
    [InlineData("""{"Seed": [3]}""", "Seed")]
    public void A_land_with_a_bad_id_or_biome_is_refused_and_never_listed(string body, string field)
    {
        using var fx = new InHouseFixture();
        var (_, ticket) = fx.Player("lander");
        int Listed() => (int)fx.Data("/Fernwick/Lands/LandsGet", """{"info": {"sortMode": "DateCreated"}}""", ticket)["Count"]!;
        // A new server already lists its seeded lands, so the count is compared with this one and
        // not with zero.
        var before = Listed();
        var (_, envelope) = fx.Post("/Fernwick/Lands/LandSave", body, ticket);
        Assert.Equal(InHouseErrors.Invalid, (int)envelope["errorCode"]!);
        Assert.NotNull(envelope["errorDetails"]![field]);
        Assert.Equal(before, Listed());
    }

    /// <summary>
    /// These rows take the edges of both ranges. A whole number written as 5.0 is accepted as 5,
    /// and a biome or seed left out is stored as 0. A null guid means the body sends no id.
    /// </summary>
    [Theory]
    [InlineData("""{"LandGuid": "land-1_A", "BiomeID": 7, "Seed": 3}""", "land-1_A", 7, 3)]
    [InlineData("""{"BiomeID": 0, "Seed": 0}""", null, 0, 0)]
    [InlineData("""{"BiomeID": 31, "Seed": 2147483647}""", null, 31, 2147483647)]
    [InlineData("""{"BiomeID": 5.0, "Seed": -2147483648}""", null, 5, -2147483648)]
    [InlineData("""{"LandName": "no biome or seed sent"}""", null, 0, 0)]
    public void A_sound_land_is_saved_with_the_biome_and_seed_it_was_sent(string body, string? guid, int biome, int seed)
    {
        using var fx = new InHouseFixture();
        var (_, ticket) = fx.Player("lander");
        var saved = fx.Data("/Fernwick/Lands/LandSave", body, ticket);
        var id = (string)saved["LandGuid"]!;
        // Without an id in the body the server makes one, which must parse as a GUID.
        if (guid != null) Assert.Equal(guid, id);
        else Assert.True(Guid.TryParse(id, out _));
        // Three dollar signs make the hole three braces wide, so the two braces that close the
        // JSON stay plain text.
        var listed = fx.Data("/Fernwick/Lands/LandsGet", $$$"""{"info":{"definedGuidsOnly":true,"definedGuids":["{{{id}}}"]}}""", ticket);
        var land = Assert.Single(listed["Lands"]!.AsArray())!;
        Assert.Equal(biome, (int)land["biomeId"]!);
        Assert.Equal(seed, (int)land["seed"]!);
    }
}
