namespace Fernwick.Platform.Records;

/// <summary>
/// "getContractBoard", as the game calls it and the server installs it: no fields; the answer holds the contract board
/// the server deals the player for the day, each open contract as its stored map under <see cref="ContractsKey"/>.
/// </summary>
public static class ContractBoardCall
{
    public const string FunctionName = "getContractBoard";
    public const string StatusKey = "status", ContractsKey = "contracts";

    /// <summary>The server's answer: the open contracts, each a copy of its stored map.</summary>
    public static Dictionary<string, object?> Answer(IEnumerable<IReadOnlyDictionary<string, object?>> contracts) => new()
    {
        [CallAnswer.SuccessKey] = true,
        [StatusKey] = "ok",
        [ContractsKey] = contracts.Select(c => (object?)new Dictionary<string, object?>(c)).ToList(),
    };

    /// <summary>The contracts an answer holds (entries that are no map are skipped); none when it holds no list of them.</summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, object?>>? ContractsOf(IReadOnlyDictionary<string, object?>? answer) =>
        answer?.GetValueOrDefault(ContractsKey) is List<object?> list
            ? list.OfType<Dictionary<string, object?>>().Select(d => (IReadOnlyDictionary<string, object?>)d).ToList()
            : null;
}
