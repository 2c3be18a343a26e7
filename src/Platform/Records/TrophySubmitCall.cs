namespace Fernwick.Platform.Records;

/// <summary>
/// "submitTrophy": a trophy for the trophy boards, with the session's integrity flags. The same kill sent again (the
/// same session, species and moment) is the same trophy. The score, weight and length read as none when missing or
/// not a finite number, which the server refuses.
/// </summary>
public sealed record TrophySubmitCall(string SpeciesId, double? Score, string Biome, string WeaponId, string SessionId, long AchievedAtTicks,
    double? Weight, double? Length) : ICallRequest
{
    public const string FunctionName = "submitTrophy";
    public const string SpeciesIdField = "speciesId", ScoreField = "score", BiomeField = "biome", WeaponIdField = "weaponId",
        SessionIdField = "sessionId", AchievedAtTicksField = "achievedAtTicks", WeightField = "weight", LengthField = "length";

    public IReadOnlyDictionary<string, object?>? ClientIntegrity { get; init; }

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>
        {
            [SpeciesIdField] = SpeciesId, [ScoreField] = Score, [BiomeField] = Biome, [WeaponIdField] = WeaponId, [SessionIdField] = SessionId,
            [AchievedAtTicksField] = AchievedAtTicks, [WeightField] = Weight, [LengthField] = Length,
        };
        if (ClientIntegrity != null) request[RequestFields.ClientIntegrityField] = ClientIntegrity;
        return request;
    }

    public static TrophySubmitCall FromRequest(object? data) => new(RequestFields.Text(data, SpeciesIdField), RequestFields.Number(data, ScoreField),
        RequestFields.Text(data, BiomeField), RequestFields.Text(data, WeaponIdField), RequestFields.Text(data, SessionIdField),
        RequestFields.Long(data, AchievedAtTicksField), RequestFields.Number(data, WeightField), RequestFields.Number(data, LengthField))
    {
        ClientIntegrity = RequestFields.Integrity(data),
    };
}
