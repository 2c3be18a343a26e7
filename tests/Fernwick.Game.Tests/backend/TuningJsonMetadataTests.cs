using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// The tuning records read and written through their build-time metadata give the text, and the records, that the
/// engine's reflection-based plain-record JSON gives: the built-in document, an operator's overrides and the cache
/// written from them stay the same.
/// </summary>
public class TuningJsonMetadataTests
{
    private static string ByReflection(RemoteTuningSnapshot snapshot) => JsonSerializer.Serialize(snapshot, JsonUtility.Options);

    private static string ByMetadata(RemoteTuningSnapshot snapshot) => JsonSerializer.Serialize(snapshot, TuningJson.Options);

    [Fact]
    public void TheDefaultRecordsAreWrittenToTheSameText()
    {
        var text = ByMetadata(new RemoteTuningSnapshot());
        Assert.Equal(ByReflection(new RemoteTuningSnapshot()), text);
        // every section is there, fields included, in the records' own member names
        Assert.Contains("\"fw_tier_config\":{\"tier1Radius\":200,", text);
    }

    [Theory]
    // numbers given as text, and the float's named values
    [InlineData("""{"fw_tier_config": {"tier1Radius": "150", "scopeThreshold": "NaN"}, "fw_wind_config": {"baseSpeed": "-Infinity"}}""")]
    // comments, trailing commas and members no record has
    [InlineData("""{"fw_tier_config": {"tier2Radius": 5, /* an operator's note */ "unknown": [1, 2],}, "no_such_key": {},}""")]
    // nested records, lists and maps replaced, a nested record set to null
    [InlineData("""{"fw_difficulty_scaling": {"spawnCoeffs": [0.5, 1.5], "fleeMults": []}, "fw_authority_config": {"ux": null, "grants": {"grantHuntSessionRewards": false}}, "fw_animal_behavior": {"DEER": {"fearPerShot": 4}}}""")]
    // the hunter's log's rows and their nested rewards
    [InlineData("""{"fw_hunter_log_config": {"reroll_modes": {"bonus": "none"}, "calendar": [{"day": 1}, {"day": 2, "base_reward": null}]}}""")]
    public void AnOperatorsDocumentIsReadIntoTheSameRecords(string json)
    {
        var byReflection = JsonSerializer.Deserialize<RemoteTuningSnapshot>(json, JsonUtility.Options)!;
        var byMetadata = JsonSerializer.Deserialize<RemoteTuningSnapshot>(json, TuningJson.Options)!;
        Assert.Equal(ByReflection(byReflection), ByReflection(byMetadata));
        Assert.NotEqual(ByReflection(new RemoteTuningSnapshot()), ByReflection(byMetadata));
    }

    [Theory]
    [InlineData("""{"fw_tier_config": {"tier1Radius": "far"}}""")]
    [InlineData("""{"fw_tier_config": [1, 2]}""")]
    [InlineData("""{"fw_difficulty_scaling": {"spawnCoeffs": {"a": 1}}}""")]
    public void ADocumentThatDoesNotFitIsRefusedAsBefore(string json)
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<RemoteTuningSnapshot>(json, JsonUtility.Options));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<RemoteTuningSnapshot>(json, TuningJson.Options));
    }
}
