namespace Fernwick.Platform.Records;

/// <summary>
/// "updateLeaderboard": a score for a board, with the session's integrity flags. The score reads as none when missing
/// or not a finite number, which the server refuses.
/// </summary>
public sealed record LeaderboardUpdateCall(string BoardId, double? Score, string WeaponId, string Biome, string SpeciesId, string SessionId) : ICallRequest
{
    public const string FunctionName = "updateLeaderboard";
    public const string BoardIdField = "boardId", ScoreField = "score", WeaponIdField = "weaponId", BiomeField = "biome",
        SpeciesIdField = "speciesId", SessionIdField = "sessionId";

    public IReadOnlyDictionary<string, object?>? ClientIntegrity { get; init; }

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>
        {
            [BoardIdField] = BoardId, [ScoreField] = Score, [WeaponIdField] = WeaponId, [BiomeField] = Biome, [SpeciesIdField] = SpeciesId,
            [SessionIdField] = SessionId,
        };
        if (ClientIntegrity != null) request[RequestFields.ClientIntegrityField] = ClientIntegrity;
        return request;
    }

    public static LeaderboardUpdateCall FromRequest(object? data) => new(RequestFields.Text(data, BoardIdField), RequestFields.Number(data, ScoreField),
        RequestFields.Text(data, WeaponIdField), RequestFields.Text(data, BiomeField), RequestFields.Text(data, SpeciesIdField),
        RequestFields.Text(data, SessionIdField))
    {
        ClientIntegrity = RequestFields.Integrity(data),
    };
}
