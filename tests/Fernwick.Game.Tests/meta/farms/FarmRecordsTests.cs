/*
 * Checks the farm data that leaves the game's memory: saved records, share codes, the compressed
 * text of a shared farm, and the prop catalogue it is checked against. These tests call the record
 * and helper classes directly and build no menu scene. Zlib makes input for
 * FarmShareText.TryDecode, so that the decoder is also tested on text that its own encoder did not
 * produce.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Farms;

public class FarmRecordsTests : ProfileTestBase
{
    /// <summary>
    /// The names are joined in the order they are written, so a field that is added, removed,
    /// renamed or moved in a record fails here.
    /// </summary>
    [Theory]
    [InlineData("farm", "farmName,dataGuid,shareCode,buildingId,biomeId,propsData,vehiclePos,vehicleRot,shared")]
    [InlineData("prop", "infoGuid,pos,rot,isTaxidermy,taxidermyData")]
    [InlineData("farms", "purchasedFarms")]
    [InlineData("owned", "datas")]
    public void RecordsWriteTheirKeysInFieldOrder(string record, string keys)
    {
        var farm = new FarmData(3, 1);
        farm.propsData.Add(new FarmPlacedPropData { infoGuid = "hay0bale" });
        object value = record switch
        {
            "farm" => farm,
            "prop" => farm.propsData[0],
            "farms" => new FarmsData(),
            _ => new FarmOwnedPropsList(),
        };
        using var doc = JsonDocument.Parse(JsonUtility.ToJson(value));
        Assert.Equal(keys, string.Join(",", doc.RootElement.EnumerateObject().Select(p => p.Name)));
    }

    [Fact]
    public void ANewFarmAndAPlainPropReadBack()
    {
        var farm = new FarmData(3, 1);
        Assert.Equal((3, 1, 10), (farm.biomeId, farm.buildingId, farm.dataGuid.Length));
        farm.propsData.Add(new FarmPlacedPropData { infoGuid = "hay0bale" });
        var json = JsonUtility.ToJson(new FarmsData { purchasedFarms = { farm } });
        // A prop that is no mount still writes its mount data, with empty strings in place of
        // null, so the whole text is free of nulls.
        Assert.Contains("\"animalInfoFileName\":\"\"", json);
        Assert.DoesNotContain("null", json);
        Assert.Contains("\"vehiclePos\":{\"x\":0,\"y\":0,\"z\":0}", json);
        var back = FarmsData.FromSerializedString(json).purchasedFarms[0].propsData[0];
        Assert.False(back.isTaxidermy);
        Assert.Equal("", back.MountSpecies);
        // Missing text and broken JSON both give an empty list instead of an exception.
        Assert.Empty(FarmsData.FromSerializedString(null).purchasedFarms);
        Assert.Empty(FarmOwnedPropsList.FromSerializedString("{not json").datas);
    }

    [Fact]
    public void ShareCodesAreWordsAndANumberOfTheRightShape()
    {
        Assert.Equal(92, ReadableGuidGenerator.firstWordList.Count);
        Assert.Equal(100, ReadableGuidGenerator.secondWordList.Distinct().Count());
        // Compose takes the index of the first word, the index of the second word and the number.
        Assert.Equal("VacuousMonkey0", ReadableGuidGenerator.Compose(0, 0, 0));
        Assert.Equal("OneEye7", ReadableGuidGenerator.Compose(65, 4, 7));
        // Generate varies from call to call, so many codes are drawn. Each word brings one capital
        // letter, which gives two per code.
        for (var i = 0; i < 200; i++)
        {
            var code = ReadableGuidGenerator.Generate();
            Assert.InRange(code.Length, 7, 24);
            Assert.True(ReadableGuidGenerator.HasCodeShape(code));
            Assert.Equal(2, code.Count(char.IsUpper));
        }
    }

    /// <summary>
    /// The length must lie between 7 and 24. "Short1" has 6 characters, the doubled code has 26,
    /// and the longest pair of words takes 20, which leaves room for four digits but not for five.
    /// "OneEye" fails for want of a number.
    /// </summary>
    [Theory]
    [InlineData("QuietBadge731", true)]
    [InlineData("Short1", false)]
    [InlineData("../../Users", false)]
    [InlineData("Quiet Badge731", false)]
    [InlineData("QuietBadge731QuietBadge731", false)]
    [InlineData("OneEye7", true)] // the shortest code the tables make
    [InlineData("OneEye", false)]
    [InlineData("IncompetentCommittee9999", true)] // the longest
    [InlineData("IncompetentCommittee99999", false)]
    public void AVisitCodeMustHaveTheShareCodeShape(string code, bool ok) => Assert.Equal(ok, ReadableGuidGenerator.HasCodeShape(code));

    [Fact]
    public void EveryCodeTheTablesCanMakeHasTheShape()
    {
        // Returns the position of the word and not the word itself, because Compose works with
        // indexes.
        int Longest(IReadOnlyList<string> words) => Enumerable.Range(0, words.Count).MaxBy(i => words[i].Length);
        int Shortest(IReadOnlyList<string> words) => Enumerable.Range(0, words.Count).MinBy(i => words[i].Length);
        var longest = ReadableGuidGenerator.Compose(Longest(ReadableGuidGenerator.firstWordList), Longest(ReadableGuidGenerator.secondWordList), 9999);
        var shortest = ReadableGuidGenerator.Compose(Shortest(ReadableGuidGenerator.firstWordList), Shortest(ReadableGuidGenerator.secondWordList), 0);
        // The limits are tied to the word tables: a new word longer or shorter than the present
        // extremes means changing the constants too.
        Assert.Equal(ReadableGuidGenerator.MaxCodeLength, longest.Length);
        Assert.Equal(ReadableGuidGenerator.MinCodeLength, shortest.Length);
        Assert.True(ReadableGuidGenerator.HasCodeShape(longest), longest);
        Assert.True(ReadableGuidGenerator.HasCodeShape(shortest), shortest);
    }

    private static string Zlib(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        using var output = new MemoryStream();
        // The inner using closes the compressor before the bytes are read, since closing writes
        // the end of the stream. leaveOpen keeps the memory stream usable after that.
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(bytes);
        return Convert.ToBase64String(output.ToArray());
    }

    [Fact]
    public void TheFarmShareTextIsBase64OfZlibOfTheJson()
    {
        var farm = new FarmData(1, 2) { farmName = "Cedar" };
        var text = FarmShareText.Encode(farm);
        // Unpacked with the library's own stream, which checks the format itself and not merely
        // that Encode and TryDecode agree. The farm has no mounts, so a species check that refuses
        // everything does no harm below.
        using var z = new ZLibStream(new MemoryStream(Convert.FromBase64String(text)), CompressionMode.Decompress);
        using var reader = new StreamReader(z);
        Assert.Equal(JsonUtility.ToJson(farm), reader.ReadToEnd());
        var back = FarmShareText.TryDecode(Zlib(JsonUtility.ToJson(farm)), FarmResources.Get(), _ => false, out _);
        Assert.Equal("Cedar", back!.farmName);
    }

    /// <summary>
    /// Each text is well compressed and fails at a later check: building 9 is not in the table, the
    /// prop is not in the catalogue, the species is refused by the callback, and an array is not a
    /// farm object.
    /// </summary>
    [Theory]
    [InlineData("{\"buildingId\":9,\"biomeId\":0}", "unknown_building_or_biome")]
    [InlineData("{\"buildingId\":0,\"biomeId\":0,\"propsData\":[{\"infoGuid\":\"nothing\"}]}", "unknown_prop")]
    [InlineData("{\"buildingId\":0,\"biomeId\":0,\"propsData\":[{\"isTaxidermy\":true,\"taxidermyData\":{\"animalInfoFileName\":\"../../etc/passwd\"}}]}", "unknown_species")]
    [InlineData("[1,2]", "not_a_farm")]
    public void ADownloadedFarmIsCheckedAgainstTheCatalogues(string json, string reason)
    {
        Assert.Null(FarmShareText.TryDecode(Zlib(json), FarmResources.Get(), s => s == "gdawlqweqe", out var why));
        Assert.Equal(reason, why);
        Assert.Null(FarmShareText.TryDecode("not base64!", FarmResources.Get(), _ => true, out why));
        Assert.Equal("not_base64", why);
    }

    [Fact]
    public void AFarmThatInflatesPastTheLimitIsRefused()
    {
        // The letters alone exceed the limit by 10 bytes but compress to very little, so the limit
        // has to count the inflated size.
        var huge = "{\"farmName\":\"" + new string('a', FarmShareText.MaxInflatedBytes + 10) + "\"}";
        Assert.Null(FarmShareText.TryDecode(Zlib(huge), FarmResources.Get(), _ => true, out var why));
        Assert.Equal("too_large", why);
    }

    /// <summary>
    /// Half of 4 variants gives index 2. A ratio of 1 would give 4, one past the last index, and
    /// the result is then 0 and not 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 2)]
    [InlineData(1f, 4, 0)]
    [InlineData(0f, 3, 0)]
    public void AntlersFollowTheWeightRatio(float ratio, int variants, int index) => Assert.Equal(index, FarmProp.AntlerVariantIndex(ratio, variants));

    [Fact]
    public void PropLookupsAndGuidsCoverTheCatalogue()
    {
        var r = FarmResources.Get();
        Assert.Equal("Hay Bale", r.GetPropInfo("hay0bale")!.name);
        // Guids are compared with regard to case.
        Assert.Null(r.GetPropInfo("HAY0BALE"));
        // A separate catalogue, so filling in guids does not touch the one from Get(). Only the
        // blank guid is replaced, and "abc" has to survive.
        var extra = new FarmResources { propGroups = [new FarmPropInfoGroup { infos = [new FarmPropInfo(), new FarmPropInfo { guid = "abc" }] }] };
        extra.AssignPropGuids();
        Assert.Equal(8, extra.propGroups[0].infos[0].guid.Length);
        Assert.Equal("abc", extra.propGroups[0].infos[1].guid);
    }
}
