using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// One duck hunt round from the stand: waves fly while the round waits for the first shot and while its clock runs,
/// every wave duck bagged by the hunter counts and scores its kind's points, and when the clock runs out the ducks
/// leave, the best score is kept and the round goes to its summary.
/// </summary>
public sealed class DuckHuntController : Behaviour, IDuckHunt, IDuckHuntRound
{
    public const string BestScorePrefsKey = "DuckHuntBestScore";
    public const float DefaultHuntTime = 60;
    public const float RangeUtilization = 0.9f, EscapeRangeBuffer = 1.2f;

    public static DuckHuntController? Instance => GameServices.Current.Find<DuckHuntController>();

    /// <summary>True exactly while a round exists and shows its summary.</summary>
    public static bool IsSummaryActive => Instance is { state: DuckHuntRoundState.Summary };

    public DuckHuntRoundState state { get; private set; }
    public float timeLeft, huntDuration = DefaultHuntTime;
    public int secondsLeft;
    public int ducksKilled { get; private set; }
    public int score, bestScore, bonusDucksKilled, shotsFired, shotsHit;
    public bool finalePrizesSpawned;
    private bool wasInFinaleBeat;
    private readonly HashSet<int> activeWaveDucks = new();
    private readonly Dictionary<int, DuckHuntBirdProfile> duckProfiles = new();
    private CharacterFpsController? hunter;

    public event Action? OnDuckHuntStateChanged;

    public bool CanSpawn => state is DuckHuntRoundState.WaitingForFirstShot or DuckHuntRoundState.Hunt;
    public float HuntElapsed => state == DuckHuntRoundState.Hunt || state == DuckHuntRoundState.Summary ? MathF.Max(0, huntDuration - timeLeft) : 0;
    public bool FinalePrizesNeeded => DuckHuntScoring.BeatFor(HuntElapsed).beat == DuckHuntBeat.Finale && !finalePrizesSpawned;
    public string TimeLimitString => Tools.GetTimeString(timeLeft);

    public void MarkFinalePrizesSpawned() => finalePrizesSpawned = true;

    /// <summary>Starts the round: the clock full and waiting for the hunter's first shot, his shots and the kills heard.</summary>
    public void Activate()
    {
        var services = GameServices.Current;
        services.Register(this);
        services.Register<IDuckHunt>(this);
        services.Register<IDuckHuntRound>(this);
        ducksKilled = score = bonusDucksKilled = shotsFired = shotsHit = 0;
        finalePrizesSpawned = wasInFinaleBeat = false;
        bestScore = PlayerPrefs.GetInt(BestScorePrefsKey, 0);
        huntDuration = timeLeft = DefaultHuntTime;
        secondsLeft = (int)MathF.Floor(timeLeft);
        activeWaveDucks.Clear();
        duckProfiles.Clear();
        Unhook();
        hunter = services.Find<CharacterFpsController>();
        if (hunter != null)
        {
            hunter.OnHitShot += OnHitShot;
            hunter.OnMissedShot += OnMissedShot;
        }
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
        ChangeState(DuckHuntRoundState.WaitingForFirstShot);
        SentryLogger.Info("DUCK_HUNT", "hunt_started", SentryLogger.D("loan", "False"));
    }

    private void Unhook()
    {
        if (hunter != null && Alive(hunter))
        {
            hunter.OnHitShot -= OnHitShot;
            hunter.OnMissedShot -= OnMissedShot;
        }
        AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
    }

    public void ChangeState(DuckHuntRoundState newState)
    {
        state = newState;
        OnDuckHuntStateChanged?.Invoke();
    }

    public void RegisterDuck(int birdGuid, DuckHuntBirdProfile profile)
    {
        activeWaveDucks.Add(birdGuid);
        duckProfiles[birdGuid] = profile;
    }

    public void OnDuckEscaped(int birdGuid)
    {
        activeWaveDucks.Remove(birdGuid);
        duckProfiles.Remove(birdGuid);
    }

    public bool TryGetDuckProfile(int birdGuid, out DuckHuntBirdProfile profile) => duckProfiles.TryGetValue(birdGuid, out profile!);

    /// <summary>How far out a duck may cross: most of the gun's damage range (35 m without a gun).</summary>
    public float GetEngagementRangeMeters()
    {
        var range = hunter?.currentFpsRig?.weapon?.GetDamageRange() ?? 0;
        if (!(range > 0)) range = 35;
        return range * MathUtil.Clamp01(RangeUtilization);
    }

    public float GetEscapeDespawnRangeMeters() => GetEngagementRangeMeters() * MathF.Max(EscapeRangeBuffer, 1.05f);

    public override void Update()
    {
        if (state != DuckHuntRoundState.Hunt) return;
        // the replay of a kill holds the clock
        if (!CharacterFpsController.IsBulletTimeRunning) timeLeft = MathF.Max(0, timeLeft - Time.unscaledDeltaTime);
        secondsLeft = (int)MathF.Floor(timeLeft);
        var inFinale = DuckHuntScoring.BeatFor(HuntElapsed).beat == DuckHuntBeat.Finale;
        if (wasInFinaleBeat && !inFinale) finalePrizesSpawned = false;
        wasInFinaleBeat = inFinale;
        if (timeLeft <= 0) Finish("timer_expired");
    }

    private void OnHitShot(IAnimal? animal) => RegisterShot(true);

    private void OnMissedShot() => RegisterShot(false);

    /// <summary>The first shot, hit or miss, starts the clock; every shot startles the ducks in the air.</summary>
    public void RegisterShot(bool hit)
    {
        if (state == DuckHuntRoundState.Summary) return;
        if (state == DuckHuntRoundState.WaitingForFirstShot) ChangeState(DuckHuntRoundState.Hunt);
        shotsFired++;
        if (hit) shotsHit++;
        var origin = hunter != null && Alive(hunter) ? hunter.transform.position : System.Numerics.Vector3.Zero;
        if (AnimalsManager.Instance is { } manager)
            foreach (var b in manager.allAliveBirds.ToArray())
                if (b.Animal is BirdController bird && !bird.IsDead) bird.OnDuckHuntGunshotScare(origin);
    }

    /// <summary>A wave duck the hunter bagged counts and scores its kind's points; any other kill does not.</summary>
    public void OnAnimalKilled(AnimalKillInfo? killInfo, bool byLocalPlayer)
    {
        if (killInfo == null || !byLocalPlayer || state == DuckHuntRoundState.Summary) return;
        if (!activeWaveDucks.Remove(killInfo.animalGuid)) return;
        ducksKilled++;
        var profile = duckProfiles.TryGetValue(killInfo.animalGuid, out var p) ? p : DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Normal);
        duckProfiles.Remove(killInfo.animalGuid);
        score += profile.baseScore;
        if (DuckHuntScoring.IsBonusDuck(profile.kind)) bonusDucksKilled++;
        SentryLogger.Info("DUCK_HUNT", "duck_bagged", SentryLogger.D("kills", ducksKilled.ToString(CultureInfo.InvariantCulture),
            "kind", profile.kind.ToString(), "score", score.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The clock ran out: the ducks leave, the best score is kept, the hunter is paid his experience and the summary shows.</summary>
    public void Finish(string reason)
    {
        if (state == DuckHuntRoundState.Summary) return;
        timeLeft = 0;
        secondsLeft = 0;
        Unhook();
        AnimalsManager.Instance?.StopDuckHuntRound();
        if (score > bestScore)
        {
            bestScore = score;
            PlayerPrefs.SetInt(BestScorePrefsKey, bestScore);
            PlayerPrefs.Save();
        }
        IHuntProfile.Current.AwardXp(Math.Clamp(5 * ducksKilled, 10, 75), "duck_hunt_complete");
        SentryLogger.Info("DUCK_HUNT", "hunt_finished", SentryLogger.D("kills", ducksKilled.ToString(CultureInfo.InvariantCulture),
            "score", score.ToString(CultureInfo.InvariantCulture), "reason", reason, "money", "0", "loan", "False",
            "best", bestScore.ToString(CultureInfo.InvariantCulture)));
        if (hunter != null && Alive(hunter) && hunter.aiming) hunter.ToggleAimingFromPlayer();
        ChangeState(DuckHuntRoundState.Summary);
    }

    /// <summary>How the round leaves for the farm without asking; the hunt that runs the round sets it.</summary>
    public Action? leaveForFarm;

    /// <summary>Leaves the duck hunt for the farm without asking.</summary>
    public void ReturnToFarm() => leaveForFarm?.Invoke();

    public override void OnDestroy()
    {
        Unhook();
        var services = GameServices.Current;
        if (!ReferenceEquals(Instance, this)) return;
        services.Unregister(this);
        services.Unregister<IDuckHunt>(this);
        services.Unregister<IDuckHuntRound>(this);
    }
}
