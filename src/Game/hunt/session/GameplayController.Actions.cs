using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// What the hunt's buttons and keys ask of the hunt (shoot, aim, reload, range, claim, leave), the hunter's
/// loudness that animals hear, and the probe of what the hunter can act on right now.
/// </summary>
public sealed partial class GameplayController
{
    // ---- loudness, authored on the scene
    public float crouchingLoudness = 0.4f, walkingLoudness = 0.5f, sprintLoudness = 1.5f, jumpLoudness = 1f;
    public float landingLoudness = 2f, landingLoudnessMaxVelocity = 10f, loudnessDownRate = 60f, craftItemInstallLoudness = 2f;
    public float vehicleDrivingLoudness = 1f;
    public float loudnessDampVel;

    // ---- interaction probe, masks authored on the scene
    public const float ClaimReach = 5f, ProbeReach = 3f;
    /// <summary>The layers the marks' pick volumes sit on.</summary>
    public const int AnimalTrailMarkLayer = AnimalTrailMark.PickLayer, AnimalBloodMarkLayer = AnimalBloodMark.PickLayer;
    public int findingInteractionObjectsLayerMask = (1 << CraftItem.CraftItemLayer) | (1 << AnimalTrailMarkLayer) | (1 << AnimalBloodMarkLayer);
    public int craftItemRaycastLayerMask = 1 << CraftItem.CraftItemLayer;
    public int trailMarkRaycastLayerMask = 1 << AnimalTrailMarkLayer;
    public int bloodMarkRaycastLayerMask = 1 << AnimalBloodMarkLayer;

    // ---- interaction probe outputs
    public readonly List<IAnimal> deadAnimalsNearby = new();
    public readonly List<float> animalDistances = new();
    public IAnimal? closestAnimalNearby;
    public bool hasDeadAnimalsNearby;
    public bool hasCraftItemInFront, craftItemCanBeMoved;
    public CraftItem? craftItemInFront;
    public bool hasTrailMarkInFront, hasBloodMarkInFront;
    public AnimalTrailMark? trailMarkInFront;
    public AnimalBloodMark? bloodMarkInFront;
    public bool characterInBuildingTrigger;
    public float currentRangefinderDistanceMeters;

    /// <summary>The claimed animal while the claim screen is up.</summary>
    public IAnimal? claimedAnimal;

    public static CharacterFpsController? Fps => PlayerSpawner.Instance?.character?.GetComponent<CharacterComponents>()?.characterFpsController;

    public void Shoot() => Fps?.Shoot();

    public void ToggleAiming() => Fps?.ToggleAiming();

    public void ReloadWeapon() => Fps?.ReloadWeaponFromPlayer();

    public void ToggleRangeFinding() => Fps?.ToggleRangeFinding();

    /// <summary>Selects a weapon slot (0 primary, 1 secondary, -1 none) unless a change is running.</summary>
    public void SelectWeapon(int id)
    {
        if (Fps is not { } fps || fps.changingWeapon) return;
        fps.SelectWeapon(id, false);
        OnWeaponChanged?.Invoke();
    }

    /// <summary>Examines the trail mark in front, then the blood mark in front; nothing without either.</summary>
    public void ExamineAnimalMark()
    {
        if (!hasTrailMarkInFront && !hasBloodMarkInFront) return;
        if (hasTrailMarkInFront) trailMarkInFront?.Examine();
        if (hasBloodMarkInFront) bloodMarkInFront?.Examine();
    }

    /// <summary>Opens the claim screen over the nearest claimable dead animal or bird: there it is kept or sold.</summary>
    public void ClaimAnimal()
    {
        if (closestAnimalNearby is not { } animal) return;
        claimedAnimal = animal;
        ChangeGameplayState(GameplayState.AnimalClaim);
        IAnimalClaimScreen.Current.Initialize(animal);
    }

    /// <summary>Leaves the hunt for the farm; asking first when <paramref name="askPlayer"/> is set.</summary>
    public void ReturnToFarm(bool askPlayer)
    {
        if (askPlayer)
        {
            IHuntDialogs.Current.AddYesNoDialog("WARNING", "Do you want to return to your farm?", () => ReturnToFarm(false), null, "Yes", "No");
            return;
        }
        LeaveHunt();
    }

    /// <summary>Leaves the tutorial without saving anything: no end of the hunt, straight to the menu.</summary>
    public void ReturnToFarmNoSaving()
    {
        if (leaving) return;
        leaving = true;
        SentryLogger.Info("FTUE", "ftueExited", SentryLogger.D("reason", "noSave"));
        AnalyticsController.SendSimpleEvent("ftueExited", new Dictionary<string, string> { ["reason"] = "noSave" });
        IHuntPlayEvents.Current?.SendHuntAbandoned("ftue_no_save");
        // nothing of the tutorial is saved but the experience its kill earned, which the server keeps
        Contracts.HuntContractsHunt.OnTutorialLeft();
        IHuntHandover.Current.LoadMenu(SceneManager.GetActiveScene().name, "Menu", gameplayMode.ToString());
    }

    private bool leaving;

    /// <summary>Ends the hunt and loads the menu, once however often it is asked.</summary>
    private void LeaveHunt()
    {
        if (leaving) return;
        leaving = true;
        EndHuntSession();
        IHuntHandover.Current.LoadMenu();
    }

    // ---- radio

    /// <summary>The hunter's radio commands; a command's id is its place in this list.</summary>
    public RadioCommand[] radioCommands =
    {
        new("radio_over_here", "Over here!"), new("radio_follow_me", "Follow me"), new("radio_wait", "Wait for me"),
        new("radio_spotted", "Animal spotted"), new("radio_shot", "I took a shot"), new("radio_heading_back", "Heading back to camp"),
    };

    /// <summary>The radio lines heard this hunt, newest last (sender, text).</summary>
    public readonly List<(string sender, string text)> radioMessages = new();

    /// <summary>
    /// Plays command <paramref name="id"/> from <paramref name="senderName"/>. The id may come from another
    /// player's message, so one outside the list is dropped with one log line.
    /// </summary>
    public bool EngageRadioCommand(int id, string senderName)
    {
        if (id < 0 || id >= radioCommands.Length)
        {
            SentryLogger.Warn("NETWORK", "radio_command_unknown", SentryLogger.D("id", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return false;
        }
        var command = radioCommands[id];
        radioMessages.Add((senderName, command.text));
        if (radioMessages.Count > 20) radioMessages.RemoveAt(0);
        SentryLogger.Info("CHAT", "radio_message", SentryLogger.D("from", senderName, "clip", command.clip));
        Fps?.PlayRadioCommand(id);
        return true;
    }

    // ---- loudness

    /// <summary>Quiet feet without a hunter's own perks (a bare character): how much quieter at full strength, and the ratio read at spawn.</summary>
    public float quietFeetPerkLoudnessMult = 0.7f;
    public float quietFeetRatio;

    // the hunter carries his perks; a character without a controller uses the hunt's copy
    private float QuietFeet() => Fps is { } fps && Alive(fps) ? fps.QuietFeetFactor : HunterPerkRatios.Effect(quietFeetPerkLoudnessMult, quietFeetRatio);

    private void Raise(float level)
    {
        if (level > currentCharacterLoudness) loudnessDampVel = 0;
        currentCharacterLoudness = MathF.Max(currentCharacterLoudness, level);
    }

    /// <summary>The ground's factor at the hunter's feet (1 without the hunt audio or the hunter).</summary>
    private float SurfaceFactor()
    {
        var character = PlayerSpawner.Instance?.character;
        if (HuntAudioManager.Instance is not { } audio || character == null) return 1f;
        return audio.GetFootstepSurfaceLoudness(character.transform.position);
    }

    /// <summary>
    /// A footstep's level on the ground under the hunter. Only the step itself is softened: a soft ground does not
    /// quieten what a shot or a jump left in the air.
    /// </summary>
    public float ApplySurfaceLoudness(float stepLevel) => stepLevel * SurfaceFactor();

    private void Footstep(float level) => Raise(ApplySurfaceLoudness(level));

    public void OnCrouchFootstep(float velocity) => Footstep(crouchingLoudness * velocity * QuietFeet());
    public void OnProneFootstep(float velocity) => Footstep(crouchingLoudness * 0.3f * velocity * QuietFeet());
    public void OnWalkingFootstep(float velocity) => Footstep(walkingLoudness * velocity * QuietFeet());
    public void OnSprintFootstep() => Footstep(sprintLoudness * QuietFeet());
    public void OnJumped() => Raise(jumpLoudness * QuietFeet());
    public void OnLanded(float landingVelocity) => Raise(landingLoudness * MathUtil.Clamp01(landingVelocity / landingLoudnessMaxVelocity) * QuietFeet());
    public void OnInstalledCraftItem() => Raise(craftItemInstallLoudness);

    public void OnShot(float shotLoudness)
    {
        Raise(shotLoudness);
        HuntAudioManager.Instance?.OnGunshot();
    }

    /// <summary>Critically damped fall toward 0; each frame keeps the same share whatever the frame time.</summary>
    public void DampenLoudness(float dt)
    {
        var current = currentCharacterLoudness;
        var t = MathF.Max(0.0001f, dt * loudnessDownRate);
        var omega = 2f / t;
        var x = omega * dt;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current;
        var temp = (loudnessDampVel + omega * change) * dt;
        loudnessDampVel = (loudnessDampVel - omega * temp) * e;
        var next = (change + temp) * e;
        if (current < 0 == next > 0)
        {
            next = 0;
            loudnessDampVel = 0;
        }
        currentCharacterLoudness = next;
    }

    // ---- interaction probe

    /// <summary>What the hunter can act on: the item or mark he looks at (3 units), and the claimable dead animals within reach.</summary>
    public void FindInteractiveObjectsInFront()
    {
        deadAnimalsNearby.Clear();
        animalDistances.Clear();
        closestAnimalNearby = null;
        hasCraftItemInFront = false;
        craftItemInFront = null;
        craftItemCanBeMoved = false;
        hasTrailMarkInFront = false;
        trailMarkInFront = null;
        hasBloodMarkInFront = false;
        bloodMarkInFront = null;
        if (gameplayState != GameplayState.None || characterState != CharacterState.Walking) return;
        if (Fps?.gameplayCamera is { } cam) ProbeInFront(cam.transform.position, cam.transform.forward);
        if (IsHordeHunt)
        {
            hasDeadAnimalsNearby = false;
            return;
        }
        if (AnimalsManager.Instance is { } manager)
        {
            foreach (var a in manager.allDeadAnimals)
                if (Claimable(a) && !deadAnimalsNearby.Contains(a)) deadAnimalsNearby.Add(a);
            // the dead list is rebuilt by the manager's frame: a body that died since is only in the whole list
            foreach (var a in manager.allAnimals)
                if (Claimable(a) && !deadAnimalsNearby.Contains(a)) deadAnimalsNearby.Add(a);
            foreach (var b in manager.allDeadBirds)
                if (b.Animal is { } bird && ClaimableBird(bird) && !deadAnimalsNearby.Contains(bird)) deadAnimalsNearby.Add(bird);
        }
        var best = float.PositiveInfinity;
        foreach (var a in deadAnimalsNearby)
        {
            animalDistances.Add(a.DistanceToPlayer);
            if (a.DistanceToPlayer < best)
            {
                best = a.DistanceToPlayer;
                closestAnimalNearby = a;
            }
        }
        hasDeadAnimalsNearby = deadAnimalsNearby.Count > 0;
    }

    /// <summary>The craft item (on the player's own land), trail mark or blood mark the view meets within 3 units.</summary>
    public void ProbeInFront(Vector3 origin, Vector3 forward)
    {
        if (forward.Length() <= 1e-5f) return;
        var dir = Vector3.Normalize(forward);
        if (!Physics.Raycast(origin, dir, out var hit, ProbeReach, findingInteractionObjectsLayerMask, QueryTriggerInteraction.Ignore) || hit.collider == null) return;
        var layerBit = 1 << hit.collider.gameObject.layer;
        if (isMyLand && (craftItemRaycastLayerMask & layerBit) != 0)
        {
            craftItemInFront = hit.collider.GetComponent<CraftItem>() ?? hit.collider.GetComponentInParent<CraftItem>();
            hasCraftItemInFront = craftItemInFront != null;
            craftItemCanBeMoved = craftItemInFront?.canBeMoved ?? false;
        }
        else if ((trailMarkRaycastLayerMask & layerBit) != 0)
        {
            trailMarkInFront = hit.collider.GetComponent<AnimalTrailMark>() ?? hit.collider.GetComponentInParent<AnimalTrailMark>();
            hasTrailMarkInFront = trailMarkInFront != null;
        }
        else if ((bloodMarkRaycastLayerMask & layerBit) != 0)
        {
            bloodMarkInFront = hit.collider.GetComponent<AnimalBloodMark>() ?? hit.collider.GetComponentInParent<AnimalBloodMark>();
            hasBloodMarkInFront = bloodMarkInFront != null;
        }
    }

    /// <summary>Dead by the local hunter, within reach, not run over and not collected yet.</summary>
    public static bool Claimable(AnimalController? a) =>
        a != null && a.IsDead && a.distanceToPlayer < ClaimReach && a.diedFromLocalPlayer && !(a.killInfo?.byVehicle ?? false) && !a.IsCollected;

    /// <summary>A bird: the same tests without the vehicle one.</summary>
    public static bool ClaimableBird(IAnimal? b) => b != null && b.IsDead && b.DistanceToPlayer < ClaimReach && b.DiedFromLocalPlayer && !b.IsCollected;

    /// <summary>The distance from the hunter to the vehicle, or infinity without one.</summary>
    public static float VehicleDistance()
    {
        var spawner = PlayerSpawner.Instance;
        if (spawner?.vehicle == null || spawner.character == null) return float.PositiveInfinity;
        return Vector3.Distance(spawner.vehicle.transform.position, spawner.character.transform.position);
    }

    /// <summary>The vehicle's speed in world units per second (0 without a body).</summary>
    public static float VehicleSpeed() => PlayerSpawner.Instance?.vehicle?.GetComponent<Rigidbody>()?.velocity.Length() ?? 0f;
}
