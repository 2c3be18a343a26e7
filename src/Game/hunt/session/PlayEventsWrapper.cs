/*
 * Counts what the hunter does during one hunt and turns it into analytics events. Woke opens the
 * telemetry session and the hunt's journey, OnEnable listens to the hunt and the animals, and
 * OnPlayerSpawned listens to the hunter and sends the start. The handlers raise counters here or
 * open and close intervals in the static PlaySessionTelemetry, which Update feeds each frame.
 * SendPlayCompletedEvent and SendHuntAbandoned are the two endings: both return early once
 * completion is marked or no journey is active, and both end the journey. Gone reports an
 * abandonment if the journey is still active by then.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// One hunt's analytics: it counts the hunter's actions, tells the session telemetry when intervals open and close,
/// and sends the hunt's start, each kill, bag and sale, its end with the session metrics and summary, or its
/// abandonment, and the app going to the background and back while the hunt is on. It lives on the hunt
/// controller's object and goes with the hunt's scene.
/// </summary>
public sealed class PlayEventsWrapper : RootBehaviour<PlayEventsWrapper>, IHuntPlayEvents
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<CareerController> careers = null!;
    [FromRoot] private Animals.Brain.AnimalTelemetry animalTelemetry = null!;

    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private HuntSessionRewardTracker huntRewards = null!;
    [FromRoot] private SeamHolder<IHuntPlayEvents> asPlayEvents = null!; // the hunt's readers find these events through it

    /// <summary>The share of the sell-later price the claim screen pays for selling at once.</summary>
    public const float SellNowShare = 0.5f;

    /// <summary>
    /// Set in UTC at the first enable. The completed event's duration and the start time on kill
    /// and trophy events come from it, while the start event carries its own clock reading taken at
    /// spawn.
    /// </summary>
    public DateTime playStartTime;
    public string gameplayContext = "", onlineState = "";
    /// <summary>
    /// Raised by the handlers below and read when the hunt ends. Nothing here resets them, so they
    /// cover the component's whole life.
    /// </summary>
    public int jumpsCounter, crouchCounter, vehicleEntersCounter, vehicleLeavingsCounter, weaponReloadsCounter, weaponSwitchCounter,
        missShotsCounter, animalShotsCounter, animalsKilledCounter, binocularsUseCounter;

    /// <summary>
    /// One-way latches: enabledOnce keeps a second OnEnable from subscribing again, and
    /// playerHooked does the same for a second spawn. Without them one jump or one kill would be
    /// counted twice.
    /// </summary>
    private bool enabledOnce, playerHooked;
    private CharacterFpsController? fps;
    private WeaponFpsRig? primaryRig, secondaryRig;
    /// <summary>
    /// -1 stands for no career level. The pair is filled at spawn and sent again with the completed
    /// event, so the end reports the level the hunt was started on.
    /// </summary>
    private int careerSeason = -1, careerLevel = -1;
    /// <summary>
    /// Real-clock second at which the map opened. A negative value means closed, so an opening at 0
    /// would still count as open.
    /// </summary>
    private float mapOpenedAt = -1;

    public bool PlayCompletedSent => PlaySessionTelemetry.PlayCompletedSent;

    [FromRoot] private IHuntRoomInfo room = null!;

    /// <summary>
    /// Looked up through the holder at each use and null while no hunt controller is held; ModeName
    /// then falls back to FreeHunt.
    /// </summary>
    private GameplayController? Hunt => hunts.Held;
    private string ModeName => (Hunt?.gameplayMode ?? GameplayMode.FreeHunt).ToString();
    /// <summary>
    /// Missing land data and an empty land name both give "Random", so the map and biome fields are
    /// not sent blank.
    /// </summary>
    private static string LandName => GameState.currentLandMetaData?.landName is { Length: > 0 } n ? n : "Random";

    protected override void Woke()
    {
        PlaySessionTelemetry.BeginSession();
        // Context and online state are read once and kept, so the journey, the pause events and
        // the abandoned summary agree even if GameState changes during the hunt. They must be set
        // before EnsureHunt, which is handed both.
        gameplayContext = ResolveGameplayContext();
        onlineState = GameState.gameOnlineState.ToString();
        AnalyticsJourneyContext.EnsureHunt(ModeName, gameplayContext, onlineState);
        asPlayEvents.Hold(this);
    }

    protected override void Gone()
    {
        asPlayEvents.Release(this);
        // A scene that goes without an ending counts as an abandonment. A completed hunt has set
        // the flag and an explicit abandonment has ended the journey, so neither is reported a
        // second time.
        if (AnalyticsJourneyContext.HasActiveHunt && !PlaySessionTelemetry.PlayCompletedSent) SendHuntAbandoned("scene_unloaded");
    }

    public override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        playStartTime = DateTime.UtcNow;
        // The hunt controller must already be held at this point: the latch is set, so a later
        // enable does not try again. Kills do not depend on it, as they come through
        // AnimalsManager.
        if (Hunt is { } hunt)
        {
            hunt.OnCharacterStateChanged += OnCharacterStateChanged;
            hunt.OnGameplayStateChanged += OnGameplayStateChanged;
            hunt.OnAnimalWasBagged += OnAnimalWasBagged;
            hunt.OnAnimalWasSold += OnAnimalWasSold;
        }
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
    }

    public override void Update()
    {
        // Fed before the hunter test below, so frames ahead of the spawn count too. Unscaled time
        // keeps a slowed or stopped game clock from distorting the frame rate.
        PlaySessionTelemetry.TickFrameRate(Time.unscaledDeltaTime);
        // the rig in hand is the active weapon: its time counts as the primary's or the secondary's
        if (fps == null) return;
        // Both weapons are reported each frame, true or false, so changing rigs stops one weapon's
        // time as it starts the other's. The null test keeps an empty hand from matching a rig
        // that is itself null.
        var current = fps.currentFpsRig;
        PlaySessionTelemetry.NotifyPrimaryWeaponActive(current != null && current == primaryRig);
        PlaySessionTelemetry.NotifySecondaryWeaponActive(current != null && current == secondaryRig);
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!AnalyticsJourneyContext.HasActiveHunt || PlaySessionTelemetry.PlayCompletedSent) return;
        AnalyticsController.SendSimpleEvent(paused ? "huntBackgrounded" : "huntResumed", new ParameterBag
        {
            { "elapsedSeconds", PlaySessionTelemetry.SessionElapsedSeconds() },
            { "playMode", ModeName },
            { "gameplayContext", gameplayContext ?? "" },
        });
    }

    public string ResolveGameplayContext()
    {
        // The first match wins: a career level with a daily task also set gives "Career". The
        // mode's name is the answer when none of the three applies.
        if (GameState.fromCareerLevel || CareerController.IsCareerLevel) return "Career";
        if (GameState.currentDailyTask != null) return "DailyTask";
        if (GameState.quickHuntContract != null) return "Contract";
        return ModeName;
    }

    // ---- the hunter ----

    /// <summary>
    /// The hunter stands in the hunt (the hunt controller tells it, the spawner's own event fires before this component
    /// is there): his controller's and rigs' events are heard, and the hunt's start is sent.
    /// </summary>
    public void OnPlayerSpawned()
    {
        var spawner = spawners.Held;
        // Subscribing and choosing the rigs happen on the first call alone; the career values and
        // the start event below are handled at every call.
        if (!playerHooked)
        {
            playerHooked = true;
            fps = spawner?.character?.GetComponent<CharacterFpsController>();
            if (fps != null)
            {
                fps.OnJumped += () => jumpsCounter++;
                fps.OnCrouchStateChanged += OnCrouchChanged;
                fps.OnHitShot += _ => animalShotsCounter++;
                fps.OnMissedShot += () => missShotsCounter++;
                fps.OnRangeFindingStateChanged += OnRangefinding;
            }
            // The spawner's rig is preferred and the controller's own slot fills in when there is
            // none. Either may still end up null, which the loop and the weapon mapping allow for.
            primaryRig = spawner?.primaryWeaponRig ?? fps?.weaponRig0;
            secondaryRig = spawner?.secondaryWeaponRig ?? fps?.weaponRig1;
            foreach (var rig in new[] { primaryRig, secondaryRig })
            {
                if (rig == null) continue;
                rig.OnWeaponReloaded += _ => weaponReloadsCounter++;
                // A switch is counted when a rig is hidden and not when one is drawn, so going
                // from primary to secondary adds one, not two.
                rig.OnWeaponRigWasHidden += _ => weaponSwitchCounter++;
            }
        }
        var career = careers.Held;
        // Outside a career level the pair is left alone and stays at -1.
        if (CareerController.IsCareerLevel && career != null)
            (careerSeason, careerLevel) = (career.currentlyPlayedSeasonId, career.currentlyPlayedCareerLevelId);
        var play = new PlayParameters
        {
            PlayMapName = LandName,
            PlayStartTime = DateTime.UtcNow.ToString(CultureInfo.InvariantCulture),
            PlayMode = ModeName,
            PlayModeIsPrivate = room is { InRoom: true, IsPrivateRoom: true },
            PlayCareerSeason = careerSeason,
            PlayCareerLevel = careerLevel,
        };
        // Primary and Secondary are mapped from the rigs chosen above, so the start has to be sent
        // after the hooking.
        AnalyticsController.SendPlayStartedEvent(play, HuntAnalyticsMapping.MapHunterParameters(), Primary, Secondary);
        AnalyticsController.SendBiomeEntered(LandName, ModeName, LandName);
    }

    /// <summary>
    /// Mapped anew at each read, so an event carries the weapon the rig holds when it is sent, not
    /// the one it held at spawn.
    /// </summary>
    private HuntWeapon? Primary => HuntAnalyticsMapping.MapWeapon(primaryRig?.weapon, Currency.Money);
    private HuntWeapon? Secondary => HuntAnalyticsMapping.MapWeapon(secondaryRig?.weapon, Currency.Money);

    private void OnCrouchChanged()
    {
        // The event brings no value, so the stance is read back from the controller. Only going
        // down raises the counter, while both changes reach the telemetry so that it can time the
        // crouch.
        var crouching = fps?.crouch ?? false;
        if (crouching) crouchCounter++;
        PlaySessionTelemetry.NotifyCrouching(crouching);
    }

    private void OnRangefinding(bool on)
    {
        // Switching on is counted; switching off only closes the timed interval.
        if (on) binocularsUseCounter++;
        PlaySessionTelemetry.NotifyRangefinding(on);
    }

    private void OnCharacterStateChanged(CharacterState state)
    {
        // Each change to Walking counts as leaving a vehicle and each change to Driving as
        // entering one. Other states touch neither the counters nor the driving interval.
        if (state == CharacterState.Walking)
        {
            vehicleLeavingsCounter++;
            PlaySessionTelemetry.NotifyDriving(false);
        }
        else if (state == CharacterState.Driving)
        {
            vehicleEntersCounter++;
            PlaySessionTelemetry.NotifyDriving(true);
        }
    }

    /// <summary>The map's openings and how long it stayed open, on the real clock.</summary>
    private void OnGameplayStateChanged(GameplayState state)
    {
        // The sign of mapOpenedAt guards both branches: a repeated Map state does not restart the
        // clock, and a change between two other states closes nothing. Opened at 100 s and left at
        // 112.5 s, the map reports 12.5 s.
        if (state == GameplayState.Map && mapOpenedAt < 0)
        {
            PlaySessionTelemetry.NotifyMapOpened();
            mapOpenedAt = Time.realtimeSinceStartup;
        }
        else if (state != GameplayState.Map && mapOpenedAt >= 0)
        {
            PlaySessionTelemetry.NotifyMapClosed(Time.realtimeSinceStartup - mapOpenedAt);
            mapOpenedAt = -1;
        }
    }

    // ---- the animals ----

    private PlayParameters KillPlay() => new()
    {
        PlayMapName = LandName,
        PlayMode = ModeName,
        PlayStartTime = playStartTime.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The primary's weapon when its name is the kill's, the secondary's when that matches too; else none.</summary>
    private HuntWeapon? KillWeapon(string? weaponInfoName)
    {
        // The second test overwrites the first, so when both rigs carry a weapon of that name the
        // secondary is reported. The patterns require a real name, so a missing rig cannot match a
        // kill whose weapon name is null.
        HuntWeapon? found = null;
        if (primaryRig?.weapon?.weaponInfo?.name is { } p && p == weaponInfoName) found = Primary;
        if (secondaryRig?.weapon?.weaponInfo?.name is { } s && s == weaponInfoName) found = Secondary;
        return found;
    }

    /// <summary>
    /// The rareness comes from species and the price from priceSpecies, because a trophy may bring
    /// its own info for pricing. Either may be null, which makes its figure 0.
    /// </summary>
    private static AnimalParameters AnimalOf(AnimalKillInfo kill, AnimalInfo? species, AnimalInfo? priceSpecies, bool pricesZero)
    {
        var config = kill.animalCustomConfig;
        // The sell-now value is derived from this one by SellNowShare and cut to a whole number:
        // 125 later gives 62 now, and a zeroed price gives 0 for both.
        var later = pricesZero || priceSpecies == null ? 0 : Tools.GetAnimalSellPrice(config, priceSpecies, kill.hardcoreMode, false);
        return new AnimalParameters
        {
            AnimalAntlerSize = config.antlersSizeRatio,
            AnimalDistance = kill.shootDistance,
            AnimalGender = config.male ? "Male" : "Female",
            AnimalRareness = species == null ? 0 : Tools.CalcualteAnimalRarenessPoints(config, species),
            AnimalSellNowCurrency = "Money",
            AnimalSellLaterCurrency = "Money",
            AnimalSellLaterValue = later,
            AnimalSellNowValue = (int)(later * SellNowShare),
            AnimalShotPosition = kill.crouchingPos ? "Crouch" : "Standing",
            AnimalTotalShots = kill.totalShots,
            AnimalWeight = config.weight,
            KillType = kill.fromBleeding ? "Bleeding" : "Shot",
        };
    }

    private void OnAnimalKilled(AnimalKillInfo kill, bool byLocalPlayer)
    {
        // Other players' kills are dropped before the count, so the killed total in the summaries
        // is the local player's.
        if (!byLocalPlayer || kill == null) return;
        animalsKilledCounter++;
        var species = AnimalResources.Get()?.GetAnimalInfo(kill.animalInfoGuid);
        // Horde hunts and unknown species are sent with both prices at zero.
        var animal = AnimalOf(kill, species, species, GameplayController.IsHordeHunt || species == null);
        // The body may not be found. The organs then come from the hit records, Headshot is false,
        // and time to kill and flee distance are left unset.
        var body = AnimalsManager.FindAny(kill.animalGuid);
        var organs = new List<AnimalOrgan>();
        if (body != null) organs.AddRange(kill.GetDamagedOrgans(body));
        // Used only when the body yielded no organs; null hit lists and null organ lists count as
        // empty.
        if (organs.Count == 0)
            foreach (var hit in kill.hitInfos ?? new()) organs.AddRange(hit.damagedAnimalOrgans ?? new());
        // Duplicates are removed by type name, so two hits on the same organ type are listed once.
        animal.OrgansHit = string.Join(",", organs.Where(o => o != null).Select(o => o.organType.ToString()).Distinct());
        // The collider index is checked against the body's array before use, so a hit with an
        // index outside it counts as no headshot instead of throwing.
        animal.Headshot = body != null && (kill.hitInfos ?? new()).Any(h =>
            h.shootColliderIndex >= 0 && h.shootColliderIndex < body.ShootTargetColliders.Length && body.ShootTargetColliders[h.shootColliderIndex] is { head: true });
        // Without a first hit time above zero there is nothing to measure from. Hit at 40 s and
        // killed at 52 s gives 12 s; the flee distance is the straight line from the first hit's
        // position to the body, not the path it ran.
        if (body != null && body.wounds.firstHitTime > 0)
        {
            animal.TimeToKillSeconds = Time.time - body.wounds.firstHitTime;
            animal.FleeDistanceTotal = Vector3.Distance(body.wounds.firstHitPosition, body.transform.position);
        }
        animal.ByVehicle = kill.byVehicle;
        AnalyticsController.SendPlayAnimalKilledEvent(KillPlay(), animal, HuntAnalyticsMapping.MapHunterParameters(), KillWeapon(kill.weaponInfoName));
    }

    private void OnAnimalWasBagged(IAnimal animal) => SendTrophy(animal, AnalyticsController.SendPlayAnimalBaggedEvent);

    private void OnAnimalWasSold(IAnimal animal) => SendTrophy(animal, AnalyticsController.SendPlayAnimalSoldEvent);

    /// <summary>
    /// Bagging and selling differ only in the sender passed in. An animal without kill info sends
    /// nothing. The animal's own info sets the price, with the species found by guid as fallback,
    /// and prices are not zeroed for horde hunts as they are for kills.
    /// </summary>
    private void SendTrophy(IAnimal animal, Action<PlayParameters, AnimalParameters, HunterParameters, HuntWeapon?> send)
    {
        if (animal?.KillInfo is not { } kill) return;
        var species = AnimalResources.Get()?.GetAnimalInfo(kill.animalInfoGuid);
        send(KillPlay(), AnimalOf(kill, species, animal.Info ?? species, false), HuntAnalyticsMapping.MapHunterParameters(), KillWeapon(kill.weaponInfoName));
    }

    // ---- the end ----

    public void SendPlayCompletedEvent(GameplayMode mode)
    {
        if (PlaySessionTelemetry.PlayCompletedSent || !AnalyticsJourneyContext.HasActiveHunt) return;
        // Open intervals are closed first so that the times read into the metrics include what was
        // still running. The flag is set before anything is sent, so a second call or the scene's
        // unloading finds the hunt already completed.
        PlaySessionTelemetry.FinalizeOpenIntervals();
        PlaySessionTelemetry.MarkPlayCompletedSent();
        var now = DateTime.UtcNow;
        // The cast drops the fraction: 754.9 seconds is sent as 754.
        var duration = (int)(now - playStartTime).TotalSeconds;
        var play = new PlayParameters
        {
            PlayMapName = LandName,
            PlayFinishTime = now.ToString(CultureInfo.InvariantCulture),
            PlayMode = mode.ToString(),
            PlayModeIsPrivate = room is { InRoom: true, IsPrivateRoom: true },
            PlayDurationTime = duration,
            PlayStartTime = playStartTime.ToString(CultureInfo.InvariantCulture),
            PlayCareerSeason = careerSeason,
            PlayCareerLevel = careerLevel,
        };
        // Taken once into a local, so the four flee and pathfinding figures below come from the
        // same result.
        var animals = animalTelemetry.Take();
        var metrics = new PlaySessionMetricsParameters
        {
            JumpsCounter = jumpsCounter,
            CrouchCounter = crouchCounter,
            VehicleEntersCounter = vehicleEntersCounter,
            VehicleLeavingsCounter = vehicleLeavingsCounter,
            WeaponReloadsCounter = weaponReloadsCounter,
            WeaponSwitchCounter = weaponSwitchCounter,
            MissShotsCounter = missShotsCounter,
            AnimalShotsCounter = animalShotsCounter,
            BinocularsUseCounter = binocularsUseCounter,
            AnimalsScaredByGunshot = AnimalTierManager.scaredByGunshotCount,
            AnimalsScaredByImpact = AnimalTierManager.scaredByImpactCount,
            AnimalsAlerted = AnimalTierManager.alertedCount,
            DormantAnimalsWoken = AnimalTierManager.dormantWokenCount,
            TotalFleeEvents = animals.TotalFleeEvents,
            PathfindingErrors = animals.PathfindingErrors,
            SimpleFleeFallbacks = animals.SimpleFleeFallbacks,
            AvgFleeDurationSeconds = animals.AvgFleeDurationSeconds,
            ScopeTimeSeconds = PlaySessionTelemetry.ScopeTimeSeconds,
            AimDownSightCount = PlaySessionTelemetry.AimDownSightCount,
            MapOpenCount = PlaySessionTelemetry.MapOpenCount,
            MapDwellSeconds = PlaySessionTelemetry.MapDwellSeconds,
            MarkersPlaced = PlaySessionTelemetry.MarkersPlaced,
            VehicleDriveSeconds = PlaySessionTelemetry.VehicleDriveSeconds,
            RangefinderDwellSeconds = PlaySessionTelemetry.RangefinderDwellSeconds,
            CrouchTimeSeconds = PlaySessionTelemetry.CrouchTimeSeconds,
            PrimaryWeaponTimeSeconds = PlaySessionTelemetry.PrimaryWeaponTimeSeconds,
            SecondaryWeaponTimeSeconds = PlaySessionTelemetry.SecondaryWeaponTimeSeconds,
            AvgFrameRate = PlaySessionTelemetry.AvgFrameRate,
            MinFrameRate = PlaySessionTelemetry.MinFrameRate,
        };
        var hunter = HuntAnalyticsMapping.MapHunterParameters();
        AnalyticsController.SendPlaySessionMetrics(play, hunter, metrics);
        // These counts are static and outlive this component, so they are zeroed once the metrics
        // hold them; otherwise the next hunt would start from this one's numbers.
        AnimalTierManager.scaredByGunshotCount = AnimalTierManager.scaredByImpactCount = AnimalTierManager.alertedCount = AnimalTierManager.dormantWokenCount = 0;
        AnalyticsController.SendPlayCompletedEvent(play, hunter, Primary, Secondary);
        AnalyticsController.SendBiomeHuntCompleted(LandName, play.PlayMode, duration, animalsKilledCounter);
        // When the server owns the rewards, the summary carries the last grant result, or
        // "pending" while there is none; otherwise it says "client_session".
        var serverAuthority = huntRewards.ServerOwned;
        AnalyticsController.SendHuntSessionSummary(new ParameterBag
        {
            { "playMode", play.PlayMode },
            { "biome", LandName },
            { "durationSeconds", duration },
            { "animalsKilled", animalsKilledCounter },
            { "animalShots", animalShotsCounter },
            { "missShots", missShotsCounter },
            { "vehicleEnters", vehicleEntersCounter },
            { "serverAuthority", serverAuthority },
            { "grantResult", serverAuthority ? huntRewards.LastGrantResult ?? "pending" : "client_session" },
        });
        // Ended last, so the events above go out while the journey is still active.
        AnalyticsJourneyContext.EndHunt();
    }

    /// <summary>
    /// The reason goes as given to the abandonment event, while the summary turns a null or empty
    /// one into "unspecified".
    /// </summary>
    public void SendHuntAbandoned(string reason)
    {
        if (PlaySessionTelemetry.PlayCompletedSent || !AnalyticsJourneyContext.HasActiveHunt) return;
        PlaySessionTelemetry.FinalizeOpenIntervals();
        var elapsed = PlaySessionTelemetry.SessionElapsedSeconds();
        // The completed flag is not set on this path; ending the journey below is what stops a
        // second ending from being sent.
        AnalyticsController.SendHuntAbandoned(ModeName, LandName, elapsed, reason, huntRewards.IsActive && huntRewards.ServerOwned);
        // The same summary event a completed hunt sends, told apart by its "outcome" and
        // "dropOffReason" entries.
        AnalyticsController.SendHuntSessionSummary(new ParameterBag
        {
            { "playMode", ModeName },
            { "gameplayContext", gameplayContext ?? "" },
            { "onlineState", onlineState ?? "" },
            { "biome", LandName },
            { "durationSeconds", elapsed },
            { "outcome", "abandoned" },
            { "dropOffReason", string.IsNullOrEmpty(reason) ? "unspecified" : reason },
            { "animalsKilled", animalsKilledCounter },
            { "animalShots", animalShotsCounter },
            { "missShots", missShotsCounter },
        });
        AnalyticsJourneyContext.EndHunt();
    }
}
