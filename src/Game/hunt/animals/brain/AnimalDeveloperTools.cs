using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The developer's handles on one animal: the inspector's actions, the senses view switches and the map
/// markers with their colours.
/// </summary>
public sealed class AnimalDeveloperTools
{
    /// <summary>The body the developer acts on: its object, its traits and hit zones, and the shot, death, path and looks the actions call for.</summary>
    public interface IHost
    {
        /// <summary>The body as the claim sees it.</summary>
        IAnimal body { get; }
        Transform transform { get; }
        GameObject gameObject { get; }
        int myGuid { get; }
        AnimalInfo? info { get; }
        AnimalCustomConfig customConfig { get; set; }
        AnimalOrgan[] organs { get; }
        float catalogMaxHealth { get; }
        bool IsMultitplayer { get; }
        bool ResponsibleForLogic { get; }
        void Die();
        /// <summary>A hit by the local player, its kill record dropped.</summary>
        void TakeShot(ShotAnimalHitInfo hit);
        void FindShootingColliders();
        void ApplyCustomConfig(AnimalCustomConfig config);
        void RequestPath(Vector3 to);
        /// <summary>The hunt's animals manager, while one runs.</summary>
        IAnimalRegistry? registry { get; }
    }

    private readonly IHost a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private Claim.IClaimServices claim = null!;
    [FromRoot] private IAnimalMapMarkers maps = null!;

    public AnimalDeveloperTools(IHost host)
    {
        a = host;
        RootServices.Fill(this);
    }

    // senses view switches, read by the senses overlay
    public bool debugSenses = true, debugSensesLos = true, debugSensesHearing = true, debugSensesDistress = true, debugSensesFlee = true;
    public bool debugSensesKeepUnselected;
    public bool debugScaleAntlersOnValidate { get; private set; }
    public float debugAntlersSizeRatio { get; private set; }
    public int debugAntlersId { get; private set; }

    // inspector action: a shot from a chosen direction into a chosen zone
    public Transform? shotVector { get; private set; }
    public int shotCollIndex { get; private set; }

    /// <summary>The inspector's developer actions, by the labels the animal tools list them under.</summary>
    public static readonly IReadOnlyList<string> DeveloperActionLabels =
    [
        "Find shoot colliders", "Select shoot colliders", "Destroy all colliders", "Test apply random custom config", "Test get size",
        "Display rareness points", "Test kill and add to inventory", "Test random dest",
    ];
    public IAnimalMapMarker? debugBigMapMarker { get; private set; }
    public IAnimalMapMarker? debugMiniMapMarker { get; private set; }

    /// <summary>The developer's markers of this animal on the big map and the minimap.</summary>
    public void ShowOnMaps(IAnimalMapMarker onBig, IAnimalMapMarker? onMini)
    {
        debugBigMapMarker = onBig;
        debugMiniMapMarker = onMini;
    }

    /// <summary>The inspector's "Die".</summary>
    public void DieFromButton() => a.Die();

    /// <summary>The inspector's "Get shot from vector": a killing body hit along the chosen direction.</summary>
    public void GetShotButton()
    {
        var dir = shotVector != null ? shotVector.forward : a.transform.forward;
        var hit = new ShotAnimalHitInfo { animalGuid = a.myGuid, shootColliderIndex = shotCollIndex, shootDirection = dir, damageToAnimal = a.catalogMaxHealth * 3, soakMult = 1 };
        a.TakeShot(hit);
    }

    public int GetOrganIndex(AnimalOrgan organ) => Array.IndexOf(a.organs, organ);

    /// <summary>Recolours both developer map markers: green-yellow, or blue-violet for an animal another player runs.</summary>
    public void UpdateDebugMapMarkerColors(bool useDifferentColors)
    {
        if (debugBigMapMarker == null || debugMiniMapMarker == null) return;
        // another player runs it: in a room, and not this device's to run
        var other = useDifferentColors && a.IsMultitplayer && !a.ResponsibleForLogic;
        var c = Color.HSVToRGB(other ? GameRandom.Range(0.65f, 0.85f) : GameRandom.Range(0.15f, 0.35f), GameRandom.Range(0.5f, 1f), GameRandom.Range(0.7f, 1f));
        debugBigMapMarker.UpdateColor(c);
        debugMiniMapMarker.UpdateColor(c);
    }

    /// <summary>The inspector's "Select shoot colliders": an editor selection, nothing while the game runs.</summary>
    public void SelectShootColliders() { }

    /// <summary>The inspector's "Destroy all colliders": every collider below the body goes.</summary>
    public void DestroyAllColliders()
    {
        foreach (var c in a.gameObject.GetComponentsInChildren<Collider>(true)) AnimalController.Destroy(c);
    }

    /// <summary>Runs a developer action by its label; false for a label it does not know.</summary>
    public bool RunDeveloperAction(string label)
    {
        switch (label)
        {
            case "Find shoot colliders": a.FindShootingColliders(); return true;
            case "Select shoot colliders": SelectShootColliders(); return true;
            case "Destroy all colliders": DestroyAllColliders(); return true;
            case "Test apply random custom config":
                if (a.info == null) return false;
                var config = a.info.GenerateRandomCustomConfig();
                a.customConfig = config;
                a.ApplyCustomConfig(config);
                return true;
            case "Test get size":
                var samples = Enumerable.Range(0, 1000).Select(_ => GameRandom.value).OrderBy(v => v).ToList();
                SentryLogger.Info("AnimalController", "size samples " + string.Join(", ", samples.Select(v => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))));
                return true;
            case "Display rareness points":
                SentryLogger.Info("AnimalController", a.gameObject.name + " rareness points: " + claim.Rareness(a.customConfig, a.info).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case "Test kill and add to inventory":
                a.Die();
                claim.CollectAnimal(a.body, 0);
                return true;
            case "Test random dest":
                var angle = GameRandom.Range(0f, MathF.PI * 2);
                var distance = GameRandom.Range(5f, 49f);
                a.RequestPath(a.transform.position + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The body's two map markers, made once: the generic sprite at half size on the minimap, the species' sprite at
    /// one and a half on the big map clustered by the species; then their colours for the developer spawn icons.
    /// </summary>
    public void CreateDebugMapMarkers()
    {
        if (debugMiniMapMarker != null || maps == null) return;
        var generic = maps.AnimalMarkSprite;
        debugMiniMapMarker = maps.CreateMapMarker(a.gameObject, false, generic, 0.5f, "");
        var sprite = string.IsNullOrEmpty(a.info?.animalSprite) ? generic : a.info!.animalSprite;
        debugBigMapMarker = maps.CreateMapMarker(a.gameObject, true, sprite, 1.5f, a.info?.animalGuid ?? "");
        UpdateDebugMapMarkerColors(a.registry?.DebugSpawnMapIconsForAnimals ?? false);
    }
}
