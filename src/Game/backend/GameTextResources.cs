using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend;

/// <summary>
/// Text resources by name. The built-in tuning document is made from the tuning records' defaults plus the
/// authored catalogs below; tests and tools can put other texts in place.
/// </summary>
public static class GameTextResources
{
    // the registry lives on the game root: a fresh root holds the built-in texts only
    private sealed class Registry
    {
        public readonly Dictionary<string, Func<string?>> providers = new(StringComparer.Ordinal);

        public Registry() => providers[RemoteTuning.DefaultsResourceName] = BuildTuningDefaults;
    }

    private static Dictionary<string, Func<string?>> Providers => GameServices.Current.GetOrAdd<Registry>().providers;

    public static void Register(string name, Func<string?> provider) => Providers[name] = provider;

    public static void Remove(string name) => Providers.Remove(name);

    /// <summary>The resource's text; none when there is no such resource.</summary>
    public static string? Load(string name) => Load(GameServices.Current, name);

    /// <summary>The resource's text as the given root holds it (work on another thread names the root it serves).</summary>
    public static string? Load(GameServices root, string name) =>
        root.GetOrAdd<Registry>().providers.TryGetValue(name ?? "", out var p) ? p() : null;

    // made once per process, by whichever thread asks first (the boot makes it on a worker); a second asker waits
    private static readonly Lazy<string> cachedDefaults = new(MakeTuningDefaults);

    private static string BuildTuningDefaults() => cachedDefaults.Value;

    /// <summary>Makes the built-in texts (the same in every run) on the calling thread, ahead of their first read.</summary>
    public static void PrepareBuiltIns() => _ = cachedDefaults.Value;

    private static string MakeTuningDefaults()
    {
        var root = JsonNode.Parse(JsonUtility.ToJson(new RemoteTuningSnapshot()))!.AsObject();
        root["fw_shop_catalog"] = new JsonObject { ["categories"] = new JsonObject(), ["items"] = new JsonObject() };
        // the built-in weapon tuning changes no number; applying it puts the fixed display names on the weapons
        root["fw_weapon_tuning"] = new JsonObject { ["weapons"] = new JsonObject(), ["skins"] = new JsonObject() };
        root[RemoteTuning.EconomyLadderMember] = JsonNode.Parse(BuiltInAnimalLadder);
        return root.ToJsonString();
    }

    // the shipped species ladder: sell prices and weapon requirements of the common game animals
    private const string BuiltInAnimalLadder = """
        {
          "species": {
            "whitetail-deer": { "animalGuid": "whitetail-deer", "displayName": "Whitetail Deer", "baseSellPrice": 400, "spawnProbability": 0.35,
                                "recommendedPowerTier": 1, "minimumSuggestedCaliber": "243", "recommendedWeaponType": "Rifle", "hide": 20, "penRequired": 25, "catalogHealth": 100 },
            "wild-boar": { "animalGuid": "wild-boar", "displayName": "Wild Boar", "baseSellPrice": 350, "spawnProbability": 0.25,
                           "recommendedPowerTier": 1, "minimumSuggestedCaliber": "308", "recommendedWeaponType": "Any", "hide": 35, "penRequired": 35, "catalogHealth": 120 },
            "red-fox": { "animalGuid": "red-fox", "displayName": "Red Fox", "baseSellPrice": 150, "spawnProbability": 0.2,
                         "recommendedPowerTier": 0, "minimumSuggestedCaliber": "22", "recommendedWeaponType": "Rifle", "hide": 5, "penRequired": 8, "catalogHealth": 40 },
            "elk": { "animalGuid": "elk", "displayName": "Elk", "baseSellPrice": 900, "spawnProbability": 0.12,
                     "recommendedPowerTier": 2, "minimumSuggestedCaliber": "300WM", "recommendedWeaponType": "Rifle", "hide": 45, "penRequired": 50, "catalogHealth": 220 },
            "brown-bear": { "animalGuid": "brown-bear", "displayName": "Brown Bear", "baseSellPrice": 1500, "spawnProbability": 0.05,
                            "recommendedPowerTier": 3, "minimumSuggestedCaliber": "338", "recommendedWeaponType": "Rifle", "hide": 70, "penRequired": 75, "catalogHealth": 400 }
          },
          "variants": {}
        }
        """;
}
