using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The contract board as the server issues it: three daily contracts each UTC day and one weekly contract each week
/// of Unix time, kept under users/{uid}/contracts/{id} (which only the server writes) with what each asks and pays.
/// The server counts each contract's evidence from the kills it books while the contract is out: kills, of the
/// trophy species when it names one, headshots for the headshot contracts, the kills of one hunt for the multi kill.
/// What it cannot see of a kill (its range, whether others fled, a blood trail) still needs a booked kill for each
/// step. A contract's experience and its currency are each paid once, only for a contract issued to that player
/// whose evidence reached its target.
/// </summary>
public sealed class ContractBoardServer
{
    public const int DailyContracts = 3;
    public const long SecondsPerDay = 86400, SecondsPerWeek = 604800;

    /// <summary>The board's kinds, numbered as the game's board numbers them.</summary>
    public enum Kind
    {
        TrophyHunt = 0, CleanKill = 1, LongRange = 2, Stealth = 3, Tracker = 4, SpeedRun = 5, Explorer = 6, MultiKill = 7, SpeciesHunt = 8, HeadshotStreak = 9,
    }

    /// <summary>The trophy contracts' species: the board's name of each, with the species its kills are booked as.</summary>
    public static readonly IReadOnlyDictionary<string, string> TrophySpecies = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["ELK"] = "qwpsakgdwi",
        ["MOOSE"] = "gldkgieiqslsg",
        ["GREY WOLF"] = "qkavnqek",
        ["BIGHORN SHEEP"] = "godksuqiekgd",
    };

    private readonly ServerEconomyRules rules;

    public ContractBoardServer(ServerEconomyRules rules) => this.rules = rules;

    public static string ContractsPath(string uid) => $"users/{uid}/contracts";

    public static string ContractPath(string uid, string contractId) => $"users/{uid}/contracts/{contractId}";

    private static string BoardPath(string uid) => EconomyServer.ClaimPath(uid, "contracts:board");

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(ContractBoardCall.FunctionName, GetBoard);

    /// <summary>"getContractBoard": the player's board, issuing the day's and the week's contracts when they are due.</summary>
    private object? GetBoard(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var now = rules.Clock.GetUtcNow().ToUnixTimeSeconds();
            var issued = Issue(tx, uid, now);
            var contracts = tx.List(ContractsPath(uid)).Select(d => d.Data).Concat(issued)
                .Where(c => c.GetValueOrDefault("claimed") is not true && Long(c, "expireTime") >= now);
            return ContractBoardCall.Answer(contracts);
        });
    }

    /// <summary>Issues the day's dailies and the week's weekly when the board has not had them yet; answers the new contracts.</summary>
    private static List<Dictionary<string, object?>> Issue(AdminTransaction tx, string uid, long now)
    {
        var fresh = new List<Dictionary<string, object?>>();
        var board = tx.Get(BoardPath(uid)) ?? new Dictionary<string, object?>();
        var day = now / SecondsPerDay;
        var week = now / SecondsPerWeek;
        var taken = new HashSet<Kind>();
        if (Long(board, "day") < day)
            for (var i = 0; i < DailyContracts; i++) fresh.Add(Generate(false, now, taken));
        if (Long(board, "week") < week) fresh.Add(Generate(true, now, taken));
        if (fresh.Count == 0) return fresh;
        foreach (var c in fresh) tx.Set(ContractPath(uid, (string)c["id"]!), c);
        tx.Set(BoardPath(uid), new Dictionary<string, object?> { ["day"] = day, ["week"] = week });
        return fresh;
    }

    /// <summary>A new contract of a kind the batch does not hold yet.</summary>
    private static Dictionary<string, object?> Generate(bool weekly, long now, HashSet<Kind> taken)
    {
        var kinds = Enum.GetValues<Kind>().Where(k => !taken.Contains(k)).ToList();
        var kind = kinds[Random.Shared.Next(kinds.Count)];
        taken.Add(kind);
        return NewContract(kind, weekly, now);
    }

    /// <summary>A contract of a kind as the board issues it at <paramref name="now"/> (Unix seconds): its target and reward.</summary>
    public static Dictionary<string, object?> NewContract(Kind kind, bool weekly, long now)
    {
        var n = weekly ? 3 : 1;
        var species = "";
        double distance = 0;
        var (target, currency, reward) = kind switch
        {
            Kind.TrophyHunt => (n, "gold", 50),
            Kind.CleanKill => (3 * n, "gold", 30),
            Kind.LongRange => (n, "money", 1000),
            Kind.Stealth => (1, "gold", 75),
            Kind.Tracker => (n, "metal", 30),
            Kind.MultiKill => (5 * n, "money", 2000),
            Kind.HeadshotStreak => (2 * n, "gold", 40),
            _ => (3 * n, "money", 500),
        };
        if (kind == Kind.TrophyHunt) species = TrophySpecies.Keys.ElementAt(Random.Shared.Next(TrophySpecies.Count));
        if (kind == Kind.LongRange) distance = Math.Round(200 + 150 * Random.Shared.NextDouble(), 1);
        return new Dictionary<string, object?>
        {
            ["id"] = Guid.NewGuid().ToString("N")[..16], ["type"] = (long)kind, ["isWeekly"] = weekly, ["targetAmount"] = (long)target,
            ["targetSpecies"] = species, ["targetDistance"] = distance, ["rewardType"] = currency, ["rewardAmount"] = (long)(weekly ? reward * 5 : reward),
            ["issuedAt"] = now, ["expireTime"] = now + (weekly ? SecondsPerWeek : SecondsPerDay), ["claimed"] = false, ["evidence"] = 0L,
        };
    }

    /// <summary>Counts a booked kill toward each contract out on the player's board while it was made.</summary>
    public static void CountKill(AdminTransaction tx, string uid, HuntSessionServer.BookedKill kill)
    {
        var atSeconds = kill.AtMs / 1000;
        foreach (var (path, c) in tx.List(ContractsPath(uid)))
        {
            if (c.GetValueOrDefault("claimed") is true || atSeconds < Long(c, "issuedAt") || atSeconds > Long(c, "expireTime")) continue;
            var evidence = Long(c, "evidence");
            var target = Long(c, "targetAmount");
            if (evidence >= target) continue;
            var update = new Dictionary<string, object?>();
            switch ((Kind)Long(c, "type"))
            {
                case Kind.TrophyHunt:
                    if (TrophySpecies.TryGetValue(c.GetValueOrDefault("targetSpecies") as string ?? "", out var wanted) && wanted == kill.SpeciesId) evidence++;
                    break;
                case Kind.CleanKill:
                    if (kill.Headshot) evidence++;
                    break;
                case Kind.HeadshotStreak:
                    evidence = kill.Headshot ? evidence + 1 : 0;
                    break;
                case Kind.MultiKill:
                    // the kills of one hunt: a new hunt starts the count again
                    var inHunt = c.GetValueOrDefault("huntSessionId") as string == kill.HuntSessionId ? Long(c, "huntKills") + 1 : 1;
                    update["huntSessionId"] = kill.HuntSessionId;
                    update["huntKills"] = inHunt;
                    evidence = Math.Max(evidence, inHunt);
                    break;
                default:
                    evidence++;
                    break;
            }
            update["evidence"] = Math.Min(evidence, target);
            tx.Set(path, update, merge: true);
        }
    }

    /// <summary>The issued contract of the player, if it was issued and its evidence reached its target; else the refusal.</summary>
    public static (Dictionary<string, object?>? Contract, string Reason, string Message) Completed(AdminTransaction tx, string uid, string contractId)
    {
        if (!HuntSessionServer.IsValidSessionId(contractId)) return (null, "invalid_argument", "contractId is not a contract id");
        if (tx.Get(ContractPath(uid, contractId)) is not { } contract)
            return (null, "unknown_contract", $"the server issued no contract '{contractId}' to this player");
        if (Long(contract, "evidence") < Long(contract, "targetAmount"))
            return (null, "no_server_evidence", $"contract '{contractId}' has {Long(contract, "evidence").ToString(CultureInfo.InvariantCulture)} of its {Long(contract, "targetAmount").ToString(CultureInfo.InvariantCulture)} booked on the server");
        return (contract, "", "");
    }

    public static long Long(Dictionary<string, object?>? d, string key) => d?.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x when double.IsFinite(x) => (long)x,
        _ => 0,
    };
}
