using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>A land's id and biome are checked as a share code is: nothing that reads as a path or markup is stored, listed or signed for.</summary>
public class LandSaveValidationTests
{
    [Theory]
    [InlineData("""{"LandGuid": "../../secrets"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "a/b/c"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "<script>alert(1)</script>"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "land one"}""", "LandGuid")]
    [InlineData("""{"LandGuid": "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa"}""", "LandGuid")]
    [InlineData("""{"BiomeID": 99999}""", "BiomeID")]
    [InlineData("""{"BiomeID": -5}""", "BiomeID")]
    public void A_land_with_a_bad_id_or_biome_is_refused_and_never_listed(string body, string field)
    {
        using var fx = new InHouseFixture();
        var (_, ticket) = fx.Player("lander");
        int Listed() => (int)fx.Data("/Fernwick/Lands/LandsGet", """{"info": {"sortMode": "DateCreated"}}""", ticket)["Count"]!;
        var before = Listed();
        var (_, envelope) = fx.Post("/Fernwick/Lands/LandSave", body, ticket);
        Assert.Equal(InHouseErrors.Invalid, (int)envelope["errorCode"]!);
        Assert.NotNull(envelope["errorDetails"]![field]);
        Assert.Equal(before, Listed());
    }

    [Theory]
    [InlineData("""{"LandGuid": "land-1_A", "BiomeID": 7}""", "land-1_A")]
    [InlineData("""{"BiomeID": 0}""", null)]
    public void A_sound_land_is_saved(string body, string? guid)
    {
        using var fx = new InHouseFixture();
        var (_, ticket) = fx.Player("lander");
        var saved = fx.Data("/Fernwick/Lands/LandSave", body, ticket);
        if (guid != null) Assert.Equal(guid, (string)saved["LandGuid"]!);
        else Assert.True(Guid.TryParse((string)saved["LandGuid"]!, out _));
    }
}
