using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;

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

    // ---- interaction probe outputs
    public const float ClaimReach = 5f;
    public readonly List<AnimalController> deadAnimalsNearby = new();
    public readonly List<float> animalDistances = new();
    public AnimalController? closestAnimalNearby;
    public bool hasDeadAnimalsNearby;
    public bool hasCraftItemInFront, craftItemCanBeMoved;
    public GameObject? craftItemInFront;
    public bool hasTrailMarkInFront, hasBloodMarkInFront;
    public GameObject? trailMarkInFront, bloodMarkInFront;
    public bool characterInBuildingTrigger;
    public float currentRangefinderDistanceMeters;

    /// <summary>The claimed animal while the claim screen is up.</summary>
    public AnimalController? claimedAnimal;

    public static CharacterFpsController? Fps => PlayerSpawner.Instance?.character?.GetComponent<CharacterComponents>()?.characterFpsController;

    public void Shoot() => Fps?.Shoot();

    public void ToggleAiming() => Fps?.ToggleAiming();

    public void ReloadWeapon() => Fps?.ReloadWeaponFromPlayer();

    public void ToggleRangeFinding() => Fps?.ToggleRangeFinding();

    public void SelectWeapon(int id) => Fps?.SelectWeapon(id, false);

    /// <summary>Examines the trail mark in front, then the blood mark in front; nothing without either.</summary>
    public void ExamineAnimalMark()
    {
        if (!hasTrailMarkInFront && !hasBloodMarkInFront) return;
        if (hasTrailMarkInFront) SentryLogger.Info("GAME", "trail_mark_examined");
        if (hasBloodMarkInFront) SentryLogger.Info("GAME", "blood_mark_examined");
    }

    /// <summary>Opens the claim screen over the nearest claimable dead animal.</summary>
    public void ClaimAnimal()
    {
        if (closestAnimalNearby == null) return;
        claimedAnimal = closestAnimalNearby;
        ChangeGameplayState(GameplayState.AnimalClaim);
        UI.IAnimalClaimScreen.Current?.Initialize(claimedAnimal);
    }

    public void EnterOrExitBuilding() => SentryLogger.Info("GAME", "building_enter_exit");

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
        IHuntHandover.Current.LoadMenu();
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

    /// <summary>Puts the hunter, walking, beside the camp the move was paid for.</summary>
    public void CompleteMoveToCamp(GameObject? camp)
    {
        ChangeGameplayState(GameplayState.None);
        ChangeCharacterState(CharacterState.Walking);
        var character = PlayerSpawner.Instance?.character;
        if (camp == null || character == null) return;
        var p = camp.transform.position + new Vector3(3, 0, 0);
        p.Y = Fernwick.Game.Hunt.World.MainTerrain.SampleHeight(p);
        character.transform.position = p;
        PlayerSpawner.Instance?.NotifyTeleported();
        SentryLogger.Info("GAME", "moved_to_camp", SentryLogger.D("camp", camp.name));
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

    private float QuietFeet(CharacterFpsController? fps) => fps != null && Alive(fps) ? fps.QuietFeetFactor : 1f;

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

    // a soft ground softens the step itself; the loudness left by a shot or a jump is not lowered by it
    private void Footstep(float level) => Raise(level * SurfaceFactor());

    public void OnCrouchFootstep(float velocity) => Footstep(crouchingLoudness * velocity * QuietFeet(Fps));
    public void OnProneFootstep(float velocity) => Footstep(crouchingLoudness * 0.3f * velocity * QuietFeet(Fps));
    public void OnWalkingFootstep(float velocity) => Footstep(walkingLoudness * velocity * QuietFeet(Fps));
    public void OnSprintFootstep() => Footstep(sprintLoudness * QuietFeet(Fps));
    public void OnJumped() => Raise(jumpLoudness * QuietFeet(Fps));
    public void OnLanded(float landingVelocity) => Raise(landingLoudness * MathUtil.Clamp01(landingVelocity / landingLoudnessMaxVelocity) * QuietFeet(Fps));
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

    /// <summary>The claimable dead animals within reach, nearest first in <see cref="closestAnimalNearby"/>.</summary>
    public void FindInteractiveObjectsInFront()
    {
        deadAnimalsNearby.Clear();
        animalDistances.Clear();
        closestAnimalNearby = null;
        hasCraftItemInFront = false;
        craftItemInFront = null;
        hasTrailMarkInFront = false;
        trailMarkInFront = null;
        hasBloodMarkInFront = false;
        bloodMarkInFront = null;
        if (gameplayState != GameplayState.None || characterState != CharacterState.Walking) return;
        if (IsHordeHunt)
        {
            hasDeadAnimalsNearby = false;
            return;
        }
        if (AnimalsManager.Instance is { } manager)
        {
            foreach (var a in manager.allAnimals)
                if (Claimable(a) && !deadAnimalsNearby.Contains(a)) deadAnimalsNearby.Add(a);
        }
        var best = float.PositiveInfinity;
        foreach (var a in deadAnimalsNearby)
        {
            animalDistances.Add(a.distanceToPlayer);
            if (a.distanceToPlayer < best)
            {
                best = a.distanceToPlayer;
                closestAnimalNearby = a;
            }
        }
        hasDeadAnimalsNearby = deadAnimalsNearby.Count > 0;
    }

    /// <summary>Dead by the local hunter, within reach, not run over and not collected yet.</summary>
    public static bool Claimable(AnimalController? a) =>
        a != null && a.IsDead && a.distanceToPlayer < ClaimReach && a.diedFromLocalPlayer && !(a.killInfo?.byVehicle ?? false) && !a.IsCollected;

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
