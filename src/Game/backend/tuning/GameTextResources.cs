using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Tuning;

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

    /// <summary>Puts a game's text registry (the built-in texts first) on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new Registry());

    private static Registry ThisGame => GameServices.Current.Get<Registry>();

    private static Dictionary<string, Func<string?>> Providers => ThisGame.providers;

    public static void Register(string name, Func<string?> provider) => Providers[name] = provider;

    public static void Remove(string name) => Providers.Remove(name);

    /// <summary>The resource's text; none when there is no such resource.</summary>
    public static string? Load(string name) => Read(ThisGame, name);

    /// <summary>The resource's text as the given root holds it (work on another thread names the root it serves).</summary>
    public static string? Load(GameServices root, string name) => Read(root.Get<Registry>(), name);

    private static string? Read(Registry registry, string name) => registry.providers.TryGetValue(name ?? "", out var p) ? p() : null;

    // made once per process, by whichever thread asks first (the boot makes it on a worker); a second asker waits
    private static readonly Lazy<string> cachedDefaults = new(MakeTuningDefaults);

    private static string BuildTuningDefaults() => cachedDefaults.Value;

    /// <summary>Makes the built-in texts (the same in every run) on the calling thread, ahead of their first read.</summary>
    public static void PrepareBuiltIns() => _ = cachedDefaults.Value;

    private static string MakeTuningDefaults()
    {
        var root = JsonNode.Parse(JsonSerializer.Serialize(new RemoteTuningSnapshot(), TuningJson.Options))!.AsObject();
        root["fw_shop_catalog"] = new JsonObject { ["categories"] = new JsonObject(), ["items"] = new JsonObject() };
        // the built-in weapon tuning changes no number; applying it puts the fixed display names on the weapons
        root["fw_weapon_tuning"] = new JsonObject { ["weapons"] = new JsonObject(), ["skins"] = new JsonObject() };
        root[RemoteTuning.EconomyLadderMember] = JsonNode.Parse(BuiltInAnimalLadder);
        return root.ToJsonString();
    }

    // the shipped species ladder: sell prices and weapon requirements of the common game animals, keyed by the species'
    // own guids and agreeing with the built-in harvest rows and the server's price book, so an operator's document
    // starts from what the game already does
    private const string BuiltInAnimalLadder = """
        {
          "species": {
            "gdawlqweqe": { "animalGuid": "gdawlqweqe", "displayName": "White-tail Deer", "baseSellPrice": 312, "spawnProbability": 0.35, "recommendedPowerTier": 0,
                            "minimumSuggestedCaliber": "Cal308", "recommendedWeaponType": "Rifle", "hide": 28, "penRequired": 35, "catalogHealth": 52,
                            "idealCalibers": ["Cal308", "Arrow"], "alternativeCalibers": ["Cal35", "Cal30_06"] },
            "gldqmxvi": { "animalGuid": "gldqmxvi", "displayName": "Wild Boar", "baseSellPrice": 348, "spawnProbability": 0.25, "recommendedPowerTier": 0,
                          "minimumSuggestedCaliber": "Cal35", "recommendedWeaponType": "Any", "hide": 45, "penRequired": 55, "catalogHealth": 58,
                          "idealCalibers": ["Cal35"], "alternativeCalibers": ["Cal308", "Cal762", "Cal30_06", "Cal762x39"] },
            "eqgidjsaf": { "animalGuid": "eqgidjsaf", "displayName": "Red Fox", "baseSellPrice": 192, "spawnProbability": 0.2, "recommendedPowerTier": 0,
                           "minimumSuggestedCaliber": "Cal556", "recommendedWeaponType": "Rifle", "hide": 12, "penRequired": 15, "catalogHealth": 32,
                           "idealCalibers": ["Cal556"], "alternativeCalibers": ["Cal243", "Cal50Action"] },
            "qwpsakgdwi": { "animalGuid": "qwpsakgdwi", "displayName": "Elk", "baseSellPrice": 360, "spawnProbability": 0.12, "recommendedPowerTier": 0,
                            "minimumSuggestedCaliber": "Cal30_06", "recommendedWeaponType": "Rifle", "hide": 48, "penRequired": 60, "catalogHealth": 60,
                            "idealCalibers": ["Cal30_06"], "alternativeCalibers": ["Cal308", "Cal762", "Cal338"] },
            "hldqksaigd": { "animalGuid": "hldqksaigd", "displayName": "Brown Bear", "baseSellPrice": 480, "spawnProbability": 0.05, "recommendedPowerTier": 2,
                            "minimumSuggestedCaliber": "Cal338", "recommendedWeaponType": "Rifle", "hide": 62, "penRequired": 75, "catalogHealth": 80,
                            "idealCalibers": ["Cal338"], "alternativeCalibers": ["Cal30_06"] }
          },
          "variants": {}
        }
        """;
}
