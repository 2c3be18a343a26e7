using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The guided hunt: one task, to bag a rare animal of a chosen species inside a marked area for a money reward. The
/// hunt walks the player through its stages (go to the area, find and kill the animal, bag it, the result), counts
/// his shots for the summary and pays the reward once, when the target species is bagged or sold.
/// </summary>
public sealed class GuidedHuntController : IGuidedHunt
{
    /// <summary>The area's radius range and the species the target is drawn from.</summary>
    public MissionResources? missionResources;

    /// <summary>The price book with the reward's range; the loaded one unless set.</summary>
    public IGuidedTaskPriceBook? financesResources
    {
        get => priceBook ?? loadPriceBook();
        set => priceBook = value;
    }

    public const string PriceBookPath = "FinancesResources";
    private IGuidedTaskPriceBook? priceBook;

    /// <summary>Where the price book is loaded from when none is set (a test may have none).</summary>
    public Func<IGuidedTaskPriceBook?> loadPriceBook = () => GameAssetLoader.Load(PriceBookPath) as IGuidedTaskPriceBook;

    public GuidedHuntTask? task { get; set; }
    public GuidedHuntStage guidedHuntStage { get; private set; }
    public HuntSummary? huntSummary { get; private set; }
    public HuntContract? contract;
    /// <summary>The task's reward has been paid in this hunt.</summary>
    public bool rewardPaid;
    public int paidAmount;

    /// <summary>The stage changed; the flag asks for the stage's sound.</summary>
    public event Action<bool>? OnGuidedHuntStageChanged;

    private CharacterFpsController? hunter;
    private string runId = "";

    private readonly GameServices root;
    private readonly SeamHolder<CharacterFpsController> hunters;

    /// <param name="root">
    /// The root the hunt serves: the hunter and the herds are held on it from boot, and the special hunts' host, made
    /// after this, is asked of it when the hunt runs.
    /// </param>
    public GuidedHuntController(GameServices root)
    {
        this.root = root;
        hunters = root.Get<SeamHolder<CharacterFpsController>>();
        var herds = root.Get<SeamHolder<AnimalsManager>>();
        hunterPosition = () => hunters.Held is { } h && EngineObject.Alive(h) ? h.transform.position : null;
        guidedAnimal = () => herds.Held?.currentGuidedHuntAnimal;
    }

    private ISpecialHuntHost Host => root.Get<ISpecialHuntHost>();

    /// <summary>Where the hunter stands; the local hunter's position unless a test says otherwise.</summary>
    public Func<Vector3?> hunterPosition;

    /// <summary>The target animal's body; the animals manager's current guided animal unless a test says otherwise.</summary>
    public Func<AnimalController?> guidedAnimal;

    /// <summary>The species of the target the server placed for this hunt, while it waits to be spawned; none offline.</summary>
    public Func<string?> servedTarget = () => null;

    public GuidedHuntTask EnsureTask()
    {
        if (task?.targetAnimalInfo == null) task = GenerateGuidedHuntTask();
        // the hunt the server gave its target hunts that one: the task names its species
        if (!rewardPaid && task.targetAnimalInfo is { } drawn && servedTarget() is { Length: > 0 } served && served != drawn.animalGuid)
            task.targetAnimalInfo = AnimalResources.Get().GetAnimalInfo(served) ?? new AnimalInfo { animalGuid = served, animalName = served };
        return task;
    }

    /// <summary>
    /// A new task: a radius and a reward from their ranges and a target drawn from the species list. Without the
    /// resources the task is empty; without species it has no target (both logged), and such a hunt builds no contract.
    /// </summary>
    public GuidedHuntTask GenerateGuidedHuntTask()
    {
        var mission = missionResources;
        var book = financesResources;
        if (mission == null || book == null)
        {
            SentryLogger.Error("GUIDED_HUNT", "resources_missing", SentryLogger.D("missionResources", mission != null ? "True" : "False", "financesResources", book != null ? "True" : "False"));
            return new GuidedHuntTask { animalAreaRadius = 0, reward = 0 };
        }
        var t = new GuidedHuntTask
        {
            animalAreaRadius = GameRandom.Range(mission.minGuidedHuntAreaRadius, mission.maxGuidedHuntAreaRadius),
            reward = GameRandom.Range(book.MinGuidedTaskReward, book.MaxGuidedTaskReward),
        };
        var pool = mission.guidedHuntAnimals.Where(a => a != null).ToArray();
        if (pool.Length == 0)
        {
            SentryLogger.Error("GUIDED_HUNT", "no_target_animals", SentryLogger.D("radius", t.animalAreaRadius.ToString("F0", CultureInfo.InvariantCulture)));
            return t;
        }
        var drawn = pool[GameRandom.Range(0, pool.Length)];
        // the list names its species; the hunt spawns the catalog's own record of it
        t.targetAnimalInfo = AnimalResources.Get().GetAnimalInfo(drawn.animalGuid) ?? drawn;
        return t;
    }

    /// <summary>Starts the hunt once the hunter has spawned: his shots are counted and the guided contract set.</summary>
    public void Activate()
    {
        Unhook();
        hunter = hunters.Held;
        if (hunter != null)
        {
            hunter.OnHitShot += OnHitShot;
            hunter.OnMissedShot += OnMissedShot;
        }
        huntSummary = new HuntSummary();
        rewardPaid = false;
        paidAmount = 0;
        var t = EnsureTask();
        runId = Host.OpenRun();
        ChangeGuidedHuntStage(GuidedHuntStage.MoveToAnimalArea, false);
        contract = HuntContractConverter.FromGuidedHunt(t.targetAnimalInfo?.animalGuid, t.reward, t.GetDescription());
        if (contract == null) return;
        root.Get<HuntContractSession>().SetActive(contract);
        root.Get<ActiveHuntDifficulty>().ResolveAndSet(HuntContractSource.Guided, contract, Host.HighestSeason);
    }

    /// <summary>The hunt is over: the next guided hunt draws a task of its own.</summary>
    public void EndHunt()
    {
        Unhook();
        task = null;
        guidedHuntStage = GuidedHuntStage.None;
    }

    private void Unhook()
    {
        if (hunter != null && EngineObject.Alive(hunter))
        {
            hunter.OnHitShot -= OnHitShot;
            hunter.OnMissedShot -= OnMissedShot;
        }
        hunter = null;
    }

    public void ChangeGuidedHuntStage(GuidedHuntStage stage, bool withSound)
    {
        guidedHuntStage = stage;
        OnGuidedHuntStageChanged?.Invoke(withSound);
    }

    /// <summary>One frame of the stage machine: the area reached while the animal is calm, its flight, its death.</summary>
    public void Tick()
    {
        if (guidedHuntStage is GuidedHuntStage.None or GuidedHuntStage.Result || task == null) return;
        if (guidedAnimal() is not { } animal || !EngineObject.Alive(animal)) return;
        var s = animal.state;
        var p = hunterPosition();
        var inside = p is { } at && new Vector2(at.X - task.taskPositionOrigin.X, at.Z - task.taskPositionOrigin.Z).Length() < task.animalAreaRadius;
        if (guidedHuntStage == GuidedHuntStage.MoveToAnimalArea && inside && s is AnimalState.Idle or AnimalState.Wander or AnimalState.Warned)
            ChangeGuidedHuntStage(GuidedHuntStage.FindKillAnimal, true);
        else if (s == AnimalState.RunningAway && guidedHuntStage != GuidedHuntStage.MoveToAnimalArea)
            ChangeGuidedHuntStage(GuidedHuntStage.MoveToAnimalArea, false);
        else if (s == AnimalState.Dead && guidedHuntStage != GuidedHuntStage.ClaimAnimal)
            ChangeGuidedHuntStage(GuidedHuntStage.ClaimAnimal, false);
    }

    private void OnHitShot(IAnimal? animal) => huntSummary?.RegisterShot(true);

    private void OnMissedShot() => huntSummary?.RegisterShot(false);

    /// <summary>Whether a bagged or sold animal fulfils the task: one of the target species, while the task is unpaid.</summary>
    public bool Fulfils(string? speciesGuid) =>
        !rewardPaid && task?.targetAnimalInfo is { } target && !string.IsNullOrEmpty(speciesGuid)
        && (string.Equals(target.animalGuid, speciesGuid, StringComparison.OrdinalIgnoreCase) || string.Equals(target.CatalogGuid, speciesGuid, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// An animal was bagged or sold: it joins the summary, and when it is of the target species and the task is not yet
    /// paid, the task is done and paid once (the member multiplier applied), with its experience and the result stage.
    /// </summary>
    public void CompletedTask(AnimalKillInfo? killInfo, string? speciesGuid)
    {
        if (killInfo != null) huntSummary?.killInfos.Add(killInfo);
        if (!Fulfils(speciesGuid) || task == null) return;
        rewardPaid = true;
        task.isCompleted = true;
        if (root.Get<HuntContractSession>().Active is { } active)
        {
            active.progressMain = 1;
            active.completionMain = true;
        }
        var host = Host;
        var m = host.MemberMoneyMultiplier;
        paidAmount = m * task.reward;
        host.PayMoney(paidAmount, "guided_hunt_reward", runId);
        host.AwardCareerCompleteXp("guided_hunt_complete", runId);
        ChangeGuidedHuntStage(GuidedHuntStage.Result, false);
        host.SendChallengeCompleted("GuidedHunt", paidAmount);
    }
}
