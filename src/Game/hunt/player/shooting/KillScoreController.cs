using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The hunt screen's kill feed: the newest kill on top, each line fading out on its own.</summary>
public sealed class KillScoreController : Behaviour
{
    public const string VehicleSprite = "Vehicle";

    public static KillScoreController? Instance => GameServices.Current.Find<KillScoreController>();

    public AnimalResources? animalResources;
    public string vehicleSprite = VehicleSprite;
    public float disappearStartTime = 6, disappearEndTime = 8;
    /// <summary>The lines, newest first.</summary>
    public readonly List<KillScoreElement> spawnedElements = new();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnEnable() => AnimalsManager.OnAnimalKilled += OnAnimalKilled;

    public override void OnDisable() => AnimalsManager.OnAnimalKilled -= OnAnimalKilled;

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public void OnAnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer)
    {
        var mode = GameState.gamePlayMode;
        if (mode is GameplayMode.FTUE or GameplayMode.ZombieHunt or GameplayMode.TurkeyTime) return;
        var weapon = Tools.GetWeaponInfo(killInfo.weaponInfoName);
        var animal = animalResources?.GetAnimalInfo(killInfo.animalInfoGuid) ?? AnimalsManager.FindAny(killInfo.animalGuid)?.info;
        if (weapon == null || animal == null) return;
        var go = new GameObject("KillScoreElement");
        go.transform.SetParent(transform, false);
        var line = go.AddComponent<KillScoreElement>();
        line.owner = this;
        line.disappearStartTime = disappearStartTime;
        line.disappearEndTime = disappearEndTime;
        var weaponName = string.IsNullOrEmpty(weapon.weaponName) ? killInfo.weaponInfoName : weapon.weaponName;
        line.Setup(killInfo.hunterName, killInfo.byVehicle ? vehicleSprite : weaponName, animal.animalName, killInfo.animalCustomConfig.weight);
        spawnedElements.Insert(0, line);
    }

    public void DestroyElement(KillScoreElement element)
    {
        spawnedElements.Remove(element);
        Destroy(element.gameObject);
    }
}
