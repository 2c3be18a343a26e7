using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The heli hunt: the hunter rides a helicopter over the land and shoots as many of one herd as he can before the
/// clock runs out. The clock starts with his first shot (or ten seconds without one), every hit animal dies from one
/// shot, the helicopter follows the nearest living member of the herd, and the summary pays experience.
/// </summary>
public sealed class HeliHuntController : RootBehaviour<HeliHuntController>, IHelicopterHunt
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<CharacterFpsController> hunters = null!;
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;

    [FromRoot] private ISpecialHuntHost specialHunts = null!;
    [FromRoot] private ActiveHuntDifficulty huntDifficulty = null!;
    [FromRoot] private HuntContractSession contracts = null!;
    [FromRoot] private MissionResources? authoredMission = null; // the boot's authored settings
    public const float FirstShotWaitSeconds = 10, TickBelowSeconds = 10;
    public const int XpPerKill = 5, MinXp = 10, MaxXp = 75;

    /// <summary>The authored settings the hunt's length and the helicopter's height come from: the game's own unless set.</summary>
    public MissionResources? missionResources;
    public Helicopter? helicopter;
    public AudioSource? timerTickAudio, timerOverAudio;
    public HuntSummary? huntSummary;
    public HeliHuntState state { get; private set; }
    public float timeLeft;
    public int secondsLeft;
    public float waitingForShotTimer;
    public int ticksPlayed;
    public HuntContract? contract;

    public event Action? OnHeliHuntStateChanged;

    private CharacterFpsController? hunter;
    private bool activated, listening;

    public bool RotorRunning => state is HeliHuntState.WaitingForFirstShot or HeliHuntState.Hunt;
    public bool IsTurkeyHuntSession => TurkeyHuntController.IsTurkeyHuntSession(specialHunts);
    public string TimeLimitString => Tools.GetTimeString(timeLeft);

    private MissionResources Mission => missionResources ??= authoredMission ?? new MissionResources();

    protected override void Woke()
    {
        RootWokeOn.Find<SeamHolder<IHelicopterHunt>>()?.Hold(this);
        timerTickAudio ??= gameObject.AddComponent<AudioSource>();
        timerOverAudio ??= gameObject.AddComponent<AudioSource>();
        timerTickAudio.playOnAwake = timerOverAudio.playOnAwake = false;
        ForceIdle();
    }

    public override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        timeLeft = Mission.heliHuntTime;
        yield return null;
        // the hunt session activates the hunt after the land is made and the hunter spawned; this reset never undoes that
        if (!activated) ChangeState(HeliHuntState.None);
    }

    /// <summary>Idle without telling anyone: the helicopter hidden and silent.</summary>
    public void ForceIdle()
    {
        state = HeliHuntState.None;
        if (helicopter != null && Alive(helicopter))
        {
            helicopter.SilenceAudio();
            helicopter.gameObject.SetActive(false);
        }
    }

    public void ChangeState(HeliHuntState newState)
    {
        state = newState;
        if (newState == HeliHuntState.Summary) OnSummary();
        OnHeliHuntStateChanged?.Invoke();
    }

    /// <summary>Starts the hunt once the hunter has spawned: his shots and the kills are counted, the helicopter placed.</summary>
    public void Activate()
    {
        activated = true;
        SentryLogger.Info("HELI", "hunt_started");
        hunter = hunters.Held;
        if (hunter != null)
        {
            hunter.OnHitShot += OnHitShot;
            hunter.OnMissedShot += OnMissedShot;
        }
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
        listening = true;
        huntSummary = new HuntSummary();
        timeLeft = Mission.heliHuntTime;
        secondsLeft = (int)MathF.Floor(timeLeft);
        if (herds.Held is { } manager) manager.oneShotKills = true;
        contract = HuntContractConverter.FromHeliHunt(1);
        if (contract != null) contracts.SetActive(contract);
        var host = specialHunts;
        helicopter ??= CreateHelicopter();
        var height = Mission.flyHeightAboveGround;
        helicopter.flyHeightAboveGround = height;
        if (host.LandCentre is { } centre)
        {
            helicopter.Activate(centre + new Vector3(0, height, 0));
            helicopter.targetPosition = helicopter.transform.position;
        }
        else helicopter.gameObject.SetActive(true);
        hunter?.motion.TakeSeatIn(helicopter);
        ChangeState(HeliHuntState.WaitingForFirstShot);
        if (contract != null) huntDifficulty.ResolveAndSet(contract.source, contract, host.PlayedSeason);
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        FaceOutOfTheDoor();
        if (state == HeliHuntState.WaitingForFirstShot)
        {
            waitingForShotTimer += dt;
            if (waitingForShotTimer >= FirstShotWaitSeconds) ChangeState(HeliHuntState.Hunt);
        }
        else if (state == HeliHuntState.Hunt && !specialHunts.IsCareerLevel)
        {
            timeLeft = MathF.Max(timeLeft - dt, 0);
            if (timeLeft <= 0)
            {
                SentryLogger.Info("HELI", "hunt_finished", SentryLogger.D("kills", (huntSummary?.killInfos.Count ?? 0).ToString(CultureInfo.InvariantCulture)));
                ChangeState(HeliHuntState.Summary);
            }
            var whole = (int)MathF.Floor(timeLeft);
            if (whole != secondsLeft)
            {
                secondsLeft = whole;
                if (timeLeft < TickBelowSeconds)
                {
                    ticksPlayed++;
                    timerTickAudio?.Play();
                }
            }
        }
        Steer();
    }

    private bool facedOut;

    /// <summary>Once seated, the hunter looks out of the helicopter's open side, where he can shoot.</summary>
    private void FaceOutOfTheDoor()
    {
        if (facedOut || state == HeliHuntState.None || hunter == null || !Alive(hunter)) return;
        facedOut = true;
        if (hunter.xRot < hunter.shot.heliHuntMinAngleX || hunter.xRot > hunter.shot.heliHuntMaxAngleX) hunter.RotateImmediatelyX(-60);
    }

    /// <summary>The helicopter heads for the nearest living member of the herd, or the herd's centre once none lives.</summary>
    public void Steer()
    {
        if (helicopter == null || !Alive(helicopter) || GameState.gamePlayMode != GameplayMode.HeliHunt) return;
        if (herds.Held?.CurrentHeliHuntAnimalGroup is not { members.Count: > 0 } group) return;
        if (group.HasSurvivors())
        {
            var from = helicopter.transform.position;
            var best = float.MaxValue;
            foreach (var m in group.members)
            {
                if (m == null || !Alive(m) || m.IsDead) continue;
                var d = Vector3.Distance(m.transform.position, from);
                if (d >= best) continue;
                best = d;
                helicopter.targetPosition = m.transform.position;
            }
        }
        else helicopter.targetPosition = group.GroupCenter;
    }

    private void OnHitShot(IAnimal? animal) => RegisterShot(true);

    private void OnMissedShot() => RegisterShot(false);

    /// <summary>Any shot while waiting starts the clock; every shot counts in the summary.</summary>
    public void RegisterShot(bool hit)
    {
        if (state == HeliHuntState.WaitingForFirstShot) ChangeState(HeliHuntState.Hunt);
        huntSummary?.RegisterShot(hit);
    }

    public void OnAnimalKilled(AnimalKillInfo? killInfo, bool byLocalPlayer)
    {
        if (killInfo == null || huntSummary == null) return;
        huntSummary.killInfos.Add(killInfo);
        if (byLocalPlayer && contracts.Active is { } active) active.progressMain = huntSummary.killInfos.Count;
    }

    private void OnSummary()
    {
        var kills = huntSummary?.killInfos.Count ?? 0;
        var host = specialHunts;
        // the heli hunt's reward session is its run
        host.AwardXp(Math.Clamp(kills * XpPerKill, MinXp, MaxXp), "heli_hunt_complete", host.OpenRun());
        timerOverAudio?.Play();
        host.SendChallengeCompleted("HeliHunt", huntSummary?.TotalEarned ?? 0);
    }

    /// <summary>The helicopter as authored: a cabin, a tail boom and rotor blades, with the hunter's seat in its open door.</summary>
    public static Helicopter CreateHelicopter()
    {
        var root = new GameObject("Helicopter");
        var body = new Material(new Color(0.16f, 0.22f, 0.16f)) { name = "HeliBody" };
        var dark = new Material(new Color(0.08f, 0.08f, 0.08f)) { name = "HeliRotor" };
        void Part(string name, Vector3 at, Vector3 size, Material m)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = at;
            go.transform.localScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = MeshBuilder.Cube();
            r.material = m;
        }
        Part("Cabin", new Vector3(0, 0, 0), new Vector3(2.4f, 2.2f, 4.2f), body);
        Part("Tail", new Vector3(0, 0.4f, -4.4f), new Vector3(0.5f, 0.5f, 5f), body);
        Part("Fin", new Vector3(0, 1.1f, -6.6f), new Vector3(0.2f, 1.6f, 0.9f), body);
        Part("Rotor", new Vector3(0, 1.4f, 0), new Vector3(11f, 0.08f, 0.4f), dark);
        Part("Rotor2", new Vector3(0, 1.4f, 0), new Vector3(0.4f, 0.08f, 11f), dark);
        Part("SkidL", new Vector3(-1, -1.4f, 0), new Vector3(0.15f, 0.15f, 4.5f), dark);
        Part("SkidR", new Vector3(1, -1.4f, 0), new Vector3(0.15f, 0.15f, 4.5f), dark);
        var seat = new GameObject("CharacterPos");
        seat.transform.SetParent(root.transform, false);
        seat.transform.localPosition = new Vector3(-1.5f, -0.2f, 0.4f);
        var cam = new GameObject("CameraPos");
        cam.transform.SetParent(root.transform, false);
        cam.transform.localPosition = new Vector3(-1.5f, 0.5f, 0.4f);
        var heli = root.AddComponent<Helicopter>();
        heli.characterPos = seat.transform;
        heli.cameraPos = cam.transform;
        heli.audioSource = root.AddComponent<AudioSource>();
        return heli;
    }

    protected override void Gone()
    {
        if (hunter != null && Alive(hunter))
        {
            hunter.OnHitShot -= OnHitShot;
            hunter.OnMissedShot -= OnMissedShot;
        }
        if (listening) AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
        listening = false;
        if (ReferenceEquals(Instance, this))
        {
            RootWokeOn.Find<SeamHolder<IHelicopterHunt>>()?.Release(this);
        }
    }
}
