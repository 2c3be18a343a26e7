/*
 * Turns kill events into feed lines. While enabled it listens to AnimalsManager.OnAnimalKilled;
 * the handler looks up the weapon and animal, copies the template or builds a line, and puts it
 * first both in the layout and in spawnedElements. Each line gets this controller as its owner,
 * runs its own timer and calls DestroyElement when its time is up.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The hunt screen's kill feed: the newest kill on top, each line fading out on its own.</summary>
public sealed class KillScoreController : RootBehaviour<KillScoreController>
{
    public const string VehicleSprite = "Vehicle";

    public AnimalResources? animalResources;
    /// <summary>The authored line to copy (hidden at start); without one each line is made from scratch.</summary>
    public KillScoreElement? killScoreElementPrefab;
    /// <summary>The vertical list the lines go into (the controller's own object without one).</summary>
    public Transform? layoutGroupRt;
    public string vehicleSprite = VehicleSprite;
    /// <summary>
    /// Copied to each new line and measured from its Setup: with 6 and 8 a line is opaque up to 6
    /// s, at alpha 0.5 at 7 s and destroyed from 8 s on.
    /// </summary>
    public float disappearStartTime = 6, disappearEndTime = 8;
    /// <summary>The lines, newest first.</summary>
    public readonly List<KillScoreElement> spawnedElements = new();

    public override void Start()
    {
        if (killScoreElementPrefab != null) killScoreElementPrefab.gameObject.SetActive(false);
    }

    /// <summary>
    /// Must stay paired with OnDisable: a handler left subscribed would go on adding lines for a
    /// disabled feed, and a second subscription would add each kill twice.
    /// </summary>
    public override void OnEnable() => AnimalsManager.OnAnimalKilled += OnAnimalKilled;

    public override void OnDisable() => AnimalsManager.OnAnimalKilled -= OnAnimalKilled;

    public void OnAnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer)
    {
        var mode = GameState.gamePlayMode;
        if (mode is GameplayMode.FTUE or GameplayMode.ZombieHunt or GameplayMode.TurkeyTime) return;
        var weapon = Tools.GetWeaponInfo(killInfo.weaponInfoName);
        // The resources are asked first, by info guid; the animal found by its own guid is the
        // fallback, also when no resources are set. If neither answers, the kill gets no line.
        var animal = animalResources?.GetAnimalInfo(killInfo.animalInfoGuid) ?? AnimalsManager.FindAny(killInfo.animalGuid)?.info;
        if (weapon == null || animal == null) return;
        var list = layoutGroupRt ?? transform;
        KillScoreElement line;
        if (killScoreElementPrefab != null && Alive(killScoreElementPrefab))
        {
            var copy = GameObject.Instantiate(killScoreElementPrefab.gameObject, list);
            // Start deactivates the template, so its copy has to be switched on here to be seen.
            copy.SetActive(true);
            line = copy.GetComponent<KillScoreElement>() ?? copy.AddComponent<KillScoreElement>();
        }
        else
        {
            var go = new GameObject("KillScoreElement");
            go.transform.SetParent(list, false);
            line = go.AddComponent<KillScoreElement>();
        }
        // the newest kill on top
        line.transform.SetAsFirstSibling();
        line.owner = this;
        line.disappearStartTime = disappearStartTime;
        line.disappearEndTime = disappearEndTime;
        var weaponName = string.IsNullOrEmpty(weapon.weaponName) ? killInfo.weaponInfoName : weapon.weaponName;
        line.Setup(killInfo.hunterName, killInfo.byVehicle ? vehicleSprite : weaponName, animal.animalName, killInfo.animalCustomConfig.weight);
        spawnedElements.Insert(0, line);
    }

    public void DestroyElement(KillScoreElement element)
    {
        // The line leaves the list before its object is destroyed, so spawnedElements keeps no
        // reference to it.
        spawnedElements.Remove(element);
        Destroy(element.gameObject);
    }
}
