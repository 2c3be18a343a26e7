using System.Globalization;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts.Board;

/// <summary>
/// Three daily contracts renewed each UTC day and one weekly contract renewed each week, advanced by the local
/// player's kills and bags, announced by a toast when complete and paid in currency and experience when claimed.
/// Kept as JSON under "contract_board_v1" in the device key-value store. The board listens to bags as well as kills,
/// so the trophy and species contracts advance when the animal is bagged.
/// </summary>
public sealed class ContractBoard : RootBehaviour<ContractBoard>
{
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    [FromRoot] private IContractWorld world = null!;
    [FromRoot] private IToasts toasts = null!;
    [FromRoot] private IContractClock clock = null!;

    public const string SAVE_KEY = "contract_board_v1";
    public const int MAX_DAILY_CONTRACTS = 3;
    public const int WEEKLY_CONTRACT_SLOT = 3;
    public const string Category = "CONTRACT";
    public const long SecondsPerDay = 86400, SecondsPerWeek = 604800;

    public enum ContractType
    {
        TrophyHunt = 0,
        CleanKill = 1,
        LongRange = 2,
        Stealth = 3,
        Tracker = 4,
        SpeedRun = 5,
        Explorer = 6,
        MultiKill = 7,
        SpeciesHunt = 8,
        HeadshotStreak = 9,
    }

    /// <summary>One board entry. Expiry is whole Unix seconds (UTC); 0 or less never expires.</summary>
    [Serializable]
    public class Contract
    {
        public string id = "";
        public ContractType type;
        public string title = "";
        public string description = "";
        public int targetAmount;
        public int progress;
        public string rewardType = "";
        public int rewardAmount;
        public long expireTime;
        public bool claimed;
        public bool isWeekly;
        public string targetSpecies = "";
        public float targetDistance;

        /// <summary>Past its expiry at <paramref name="now"/> (unix seconds); an expiry of 0 never passes.</summary>
        public bool IsExpiredAt(long now) => expireTime > 0 && expireTime < now;
        [JsonIgnore] public bool IsComplete => progress >= targetAmount;
    }

    [Serializable]
    public class BoardSaveData
    {
        public List<Contract> contracts = new();
        public long lastRefreshDay;
        public long lastWeeklyRefreshDay;
        public int totalContractsCompleted;
    }

    /// <summary>The big-game species a trophy contract asks for, named as the species catalog names them (matched without case).</summary>
    public static readonly IReadOnlyList<string> TrophySpecies = new[] { "ELK", "MOOSE", "GREY WOLF", "BIGHORN SHEEP" };

    public BoardSaveData Data { get; private set; } = new();

    // the contracts it offers come from the run's own seed: a run started from one seed offers the same board
    private readonly Random draws = new(GameRandom.StreamSeed("contract board"));

    internal long NowUnix() => new DateTimeOffset(clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>The menu's opener: the live board, made once and kept across scenes.</summary>
    public static ContractBoard EnsureInstance()
    {
        if (Instance is { } live && EngineObject.Alive(live)) return live;
        var go = new GameObject("ContractBoard");
        return go.AddComponent<ContractBoard>();
    }

    protected override void Woke()
    {
        Load();
        Refresh();
    }

    public override void OnEnable()
    {
        KillEventDispatcher.OnKill += OnKill;
        KillEventDispatcher.OnBag += OnBag;
    }

    public override void OnDisable()
    {
        KillEventDispatcher.OnKill -= OnKill;
        KillEventDispatcher.OnBag -= OnBag;
    }

    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        Data = !string.IsNullOrEmpty(text) && JsonUtility.TryFromJson<BoardSaveData>(text, out var d) && d != null ? d : new BoardSaveData();
        Data.contracts ??= new List<Contract>();
        Data.contracts.RemoveAll(c => c == null);
    }

    public void Save()
    {
        PlayerPrefs.SetString(SAVE_KEY, JsonUtility.ToJson(Data));
        PlayerPrefs.Save();
    }

    public void Refresh()
    {
        // while the server owns the wallet it pays only the contracts it issued: the board is the server's, and the
        // device draws its own only while the server cannot be asked
        var fromServer = false;
        if (world.ExperienceServerOwned)
            world.RequestIssuedContracts(issued =>
            {
                if (issued == null) return;
                fromServer = true;
                TakeIssued(issued);
            });
        if (fromServer) return;
        var now = NowUnix();
        if (Data.lastRefreshDay < now / SecondsPerDay)
        {
            Data.contracts.RemoveAll(c => !c.isWeekly && (c.claimed || c.IsExpiredAt(now)));
            // the board's entries are of different kinds: a new one draws among the kinds the board lacks
            while (Data.contracts.Count(c => !c.isWeekly) < MAX_DAILY_CONTRACTS)
                Data.contracts.Add(GenerateContract(false, Data.contracts.Select(c => c.type), draws, now));
            Data.lastRefreshDay = now / SecondsPerDay;
            SentryLogger.Info(Category, "daily_refresh", SentryLogger.D("count", "3"));
        }
        if (Data.lastWeeklyRefreshDay < now / SecondsPerWeek)
        {
            Data.contracts.RemoveAll(c => c.isWeekly && (c.claimed || c.IsExpiredAt(now)));
            if (!Data.contracts.Any(c => c.isWeekly)) Data.contracts.Add(GenerateContract(true, Data.contracts.Select(c => c.type), draws, now));
            Data.lastWeeklyRefreshDay = now / SecondsPerWeek;
            SentryLogger.Info(Category, "weekly_refresh");
        }
        Save();
    }

    /// <summary>
    /// The board becomes the server's issued contracts: an entry the device already holds keeps its progress and
    /// whether it was claimed here; an entry the server did not issue leaves the board.
    /// </summary>
    public void TakeIssued(IReadOnlyList<IReadOnlyDictionary<string, object?>> issued)
    {
        var held = Data.contracts.Where(c => !string.IsNullOrEmpty(c.id)).GroupBy(c => c.id).ToDictionary(g => g.Key, g => g.First());
        var board = new List<Contract>();
        foreach (var e in issued)
        {
            if (e.GetValueOrDefault("id") is not string id || id.Length == 0) continue;
            var c = FromIssued(id, e);
            if (held.TryGetValue(id, out var mine))
            {
                c.progress = Math.Min(mine.progress, c.targetAmount);
                c.claimed = mine.claimed;
            }
            board.Add(c);
        }
        Data.contracts = board;
        Save();
    }

    private static Contract FromIssued(string id, IReadOnlyDictionary<string, object?> e)
    {
        long Whole(string key) => e.GetValueOrDefault(key) switch { long l => l, int i => i, double d when double.IsFinite(d) => (long)d, _ => 0 };
        var c = new Contract
        {
            id = id, type = (ContractType)Math.Clamp(Whole("type"), 0, 9), isWeekly = e.GetValueOrDefault("isWeekly") is true,
            targetAmount = (int)Math.Max(1, Whole("targetAmount")), targetSpecies = e.GetValueOrDefault("targetSpecies") as string ?? "",
            targetDistance = e.GetValueOrDefault("targetDistance") switch { double d => (float)d, long l => l, _ => 0 },
            rewardType = e.GetValueOrDefault("rewardType") as string ?? "", rewardAmount = (int)Math.Clamp(Whole("rewardAmount"), 0, int.MaxValue),
            expireTime = Whole("expireTime"),
        };
        var (title, description) = Texts(c);
        c.title = title;
        c.description = description;
        return c;
    }

    /// <summary>The title and description the board shows for an entry's kind and target.</summary>
    private static (string Title, string Description) Texts(Contract c) => c.type switch
    {
        ContractType.TrophyHunt => ("Trophy " + c.targetSpecies, "Harvest a " + c.targetSpecies),
        ContractType.CleanKill => ("Clean Kills", "Kill " + Num(c.targetAmount) + " animals with headshots"),
        ContractType.LongRange => ("Long Shot", "Make a kill from over " + c.targetDistance.ToString("F0", CultureInfo.InvariantCulture) + " yards"),
        ContractType.Stealth => ("Silent Hunter", "Kill an animal without others fleeing"),
        ContractType.Tracker => ("Tracker", "Follow a blood trail and finish a wounded animal"),
        ContractType.MultiKill => ("Multi Kill", "Kill " + Num(c.targetAmount) + " animals in one hunt"),
        ContractType.HeadshotStreak => ("Headshot Streak", "Get " + Num(c.targetAmount) + " headshots in a row"),
        _ => ("Hunter's Task", "Kill " + Num(c.targetAmount) + " animals"),
    };

    public static Contract GenerateContract(bool weekly, long now) => GenerateContract(weekly, [], new Random(GameRandom.FreshSeed()), now);

    /// <summary>A new entry of a kind drawn uniformly among the ten, leaving out <paramref name="taken"/> while any other is left; it runs a day (a week) from <paramref name="now"/>.</summary>
    public static Contract GenerateContract(bool weekly, IEnumerable<ContractType> taken, Random draws, long now)
    {
        // the board draws from a source of its own, seeded from the run's: the engine's shared sequence starts alike
        // on every device at launch, which would hand every player the same contracts, and a draw from it would shift
        // every later one of the hunt
        var held = taken.ToHashSet();
        var kinds = Enumerable.Range(0, 10).Select(i => (ContractType)i).Where(k => !held.Contains(k)).ToList();
        if (kinds.Count == 0) kinds = Enumerable.Range(0, 10).Select(i => (ContractType)i).ToList();
        var type = kinds[draws.Next(0, kinds.Count)];
        var n = weekly ? 3 : 1;
        var c = new Contract
        {
            id = Guid.NewGuid().ToString("N")[..8],
            type = type,
            isWeekly = weekly,
            expireTime = now + (weekly ? SecondsPerWeek : SecondsPerDay),
        };
        int reward;
        switch (type)
        {
            case ContractType.TrophyHunt:
                c.targetSpecies = TrophySpecies[draws.Next(0, TrophySpecies.Count)];
                c.targetAmount = n;
                c.rewardType = "gold";
                reward = 50;
                break;
            case ContractType.CleanKill:
                c.targetAmount = 3 * n;
                c.rewardType = "gold";
                reward = 30;
                break;
            case ContractType.LongRange:
                c.targetDistance = 200f + 150f * draws.NextSingle();
                c.targetAmount = n;
                c.rewardType = "money";
                reward = 1000;
                break;
            case ContractType.Stealth:
                c.targetAmount = 1;
                c.rewardType = "gold";
                reward = 75;
                break;
            case ContractType.Tracker:
                c.targetAmount = n;
                c.rewardType = "metal";
                reward = 30;
                break;
            case ContractType.MultiKill:
                c.targetAmount = 5 * n;
                c.rewardType = "money";
                reward = 2000;
                break;
            case ContractType.HeadshotStreak:
                c.targetAmount = 2 * n;
                c.rewardType = "gold";
                reward = 40;
                break;
            default:
                c.targetAmount = 3 * n;
                c.rewardType = "money";
                reward = 500;
                break;
        }
        (c.title, c.description) = Texts(c);
        c.rewardAmount = weekly ? reward * 5 : reward;
        return c;
    }

    public List<Contract> GetActiveContracts()
    {
        var now = NowUnix();
        return Data.contracts.Where(c => !c.claimed && !c.IsExpiredAt(now)).ToList();
    }

    public int GetTotalCompleted() => Data.totalContractsCompleted;

    private void OnKill(KillEvent ev)
    {
        if (!ev.ByLocalPlayer || string.IsNullOrEmpty(ev.AnimalSpeciesName)) return;
        // the kill carries no blood-trail flag: a kill of an animal that bled or took more than one shot was tracked;
        // and a kill from a crouch is the stealthy one the evaluator counts for stealth objectives
        RecordKill(ev.AnimalSpeciesName, ev.ShotDistance, ev.Headshot, ev.FromBleeding || ev.TotalShots > 1, !ev.CrouchingPos);
    }

    private void OnBag(KillEvent ev)
    {
        if (!ev.ByLocalPlayer || string.IsNullOrEmpty(ev.AnimalSpeciesName)) return;
        RecordBag(ev.AnimalSpeciesName);
    }

    public void RecordKill(string species, float distance, bool headshot, bool wasTracked, bool othersFled) =>
        Advance(species, distance, headshot, wasTracked, othersFled, false);

    /// <summary>A bagged animal: the trophy and species contracts count it.</summary>
    public void RecordBag(string species) => Advance(species, 0, false, false, true, true);

    private void Advance(string species, float distance, bool headshot, bool wasTracked, bool othersFled, bool bagPhase)
    {
        var now = NowUnix();
        foreach (var c in Data.contracts)
        {
            if (c.claimed || c.IsExpiredAt(now) || c.IsComplete) continue;
            var before = c.progress;
            switch (c.type)
            {
                case ContractType.HeadshotStreak when !bagPhase:
                    c.progress = headshot ? c.progress + 1 : 0;
                    break;
                case ContractType.Tracker when !bagPhase:
                    if (wasTracked) c.progress++;
                    break;
                case ContractType.Stealth when !bagPhase:
                    if (!othersFled) c.progress++;
                    break;
                case ContractType.HeadshotStreak or ContractType.Tracker or ContractType.Stealth:
                    break;
                default:
                    var contract = HuntContractAdapter.FromContractBoardContract(c);
                    if (contract?.mainObjective == null) break;
                    var kill = new KillEvent
                    {
                        AnimalSpeciesName = species ?? "", ByLocalPlayer = true, Headshot = headshot, ShotDistance = distance,
                        AnimalInfoGuid = "", WeaponName = "", AmmoTypeName = "", HunterName = "", BiomeName = "",
                    };
                    if (ContractObjectiveEvaluator.ApplyKillProgress(contract, kill, bagPhase, true)) c.progress = contract.progressMain;
                    break;
            }
            if (c.progress != before && c.progress >= c.targetAmount)
            {
                SentryLogger.Info(Category, "completed", SentryLogger.D("id", c.id, "type", c.type.ToString(), "title", c.title, "weekly", c.isWeekly ? "True" : "False"));
                toasts.Show("Contract Complete!", c.title + "\nReward: " + Num(c.rewardAmount) + " " + c.rewardType);
            }
        }
        Save();
    }

    /// <summary>Pays a complete, unclaimed entry once: its currency and 25 experience (100 for the weekly).</summary>
    public bool ClaimContract(string? contractId)
    {
        var c = Data.contracts.FirstOrDefault(x => x.id == contractId);
        if (c == null || !c.IsComplete || c.claimed) return false;
        c.claimed = true;
        Data.totalContractsCompleted++;
        Currency? currency = c.rewardType switch
        {
            "gold" => Currency.Gold,
            "money" => Currency.Money,
            "wood" => Currency.Wood,
            "metal" => Currency.Metal,
            _ => null,
        };
        // the credit names its contract: the server pays the currency of the contract it issued, once
        if (currency is { } pay) SaveManager.AddCurrency(pay, c.rewardAmount, "contract_" + c.rewardType, c.id);
        ContractClaimExperience.Award(world, clock, c.id, c.isWeekly);
        SentryLogger.Info(Category, "claimed", SentryLogger.D("id", c.id, "reward", Num(c.rewardAmount) + " " + c.rewardType));
        Save();
        return true;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
