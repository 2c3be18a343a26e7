using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Meta.Career.Contracts;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Builds what the hunter's log screens draw from. These members find the challenge template an id names, or infer
/// one from the id's shape (bag, species and count; long shot and yards; ...), so that a kill counts and a title
/// shows even for an id the tuning does not define.
/// </summary>
public static class HunterLogUiModelFactory
{
    public static FwHuntContractTemplate? ResolveTemplate(HunterLogRuntime? runtime, string? templateId) =>
        ResolveTemplate(runtime, runtime?.Config, templateId);

    public static FwHuntContractTemplate? ResolveTemplate(HunterLogRuntime? runtime, FwHunterLogConfig? config, string? templateId)
    {
        if (string.IsNullOrEmpty(templateId)) return null;
        if (runtime != null && runtime.TryGetTemplate(templateId, out var t)) return t;
        if (config?.templates?.FirstOrDefault(x => x != null && string.Equals(x.templateId, templateId, StringComparison.Ordinal)) is { } tuned) return tuned;
        if (config?.challenge_pool?.FirstOrDefault(c => c != null && string.Equals(c.id, templateId, StringComparison.Ordinal)) is { } legacy)
            return HuntContractTemplateSupport.FromLegacyChallenge(legacy);
        return InferTemplate(templateId);
    }

    public static FwHuntContractTemplate? InferTemplate(string? templateId)
    {
        if (string.IsNullOrEmpty(templateId)) return null;
        var c = new FwHunterLogChallenge { id = templateId };
        bool Starts(string prefix) => templateId.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);
        if (Starts("bag_any_forest")) { c.verb = "BAG_ANY_IN_BIOME"; c.biome = "forest"; c.count = ParseTrailingCount(templateId, 5); }
        else if (Starts("bag_any_mtns")) { c.verb = "BAG_ANY_IN_BIOME"; c.biome = "mountain"; c.count = ParseTrailingCount(templateId, 5); }
        else if (Starts("bag_birds")) { c.verb = "BAG_ANY_OF_TYPE"; c.category = "bird"; c.count = ParseTrailingCount(templateId, 3); }
        else if (Starts("bag_") && TryParseBagSpecies(templateId, out var species, out var n)) { c.verb = "BAG_SPECIES"; c.target = species; c.count = n; }
        else if (Starts("long_shot_")) { c.verb = "LONG_SHOT"; c.count = 1; c.yards = ParseTrailingCount(templateId, 150); }
        else if (Starts("perfect_")) { c.verb = "PERFECT_SHOT"; c.count = ParseTrailingCount(templateId, 3); }
        else if (Starts("heli_run_")) { c.verb = "HELI_HUNT_RUN"; c.count = ParseTrailingCount(templateId, 1); }
        else if (TryParseWeaponTypeHunt(templateId, out var weapon, out var wn)) { c.verb = "BAG_WITH_WEAPON_TYPE"; c.weaponType = weapon; c.count = wn; }
        else return null;
        return HuntContractTemplateSupport.FromLegacyChallenge(c);
    }

    public static int ParseTrailingCount(string? id, int fallback)
    {
        if (string.IsNullOrEmpty(id)) return fallback;
        var parts = id.Split('_');
        return int.TryParse(parts[^1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : fallback;
    }

    public static bool TryParseBagSpecies(string? id, out string species, out int count)
    {
        species = "";
        count = 0;
        if (string.IsNullOrEmpty(id)) return false;
        var parts = id.Split('_');
        if (parts.Length < 3 || !TryCount(parts[^1], out count) || parts[1].Length == 0) return false;
        species = parts[1];
        return true;
    }

    public static bool TryParseWeaponTypeHunt(string? id, out string weaponType, out int count)
    {
        weaponType = "";
        count = 0;
        if (string.IsNullOrEmpty(id)) return false;
        if (!id.StartsWith("rifle_", StringComparison.OrdinalIgnoreCase) && !id.StartsWith("shotgun_", StringComparison.OrdinalIgnoreCase)
            && !id.StartsWith("bow_", StringComparison.OrdinalIgnoreCase)) return false;
        var parts = id.Split('_');
        if (parts.Length < 2 || !TryCount(parts[^1], out count)) return false;
        weaponType = parts[0];
        return true;
    }

    private static bool TryCount(string text, out int n) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n) && n >= 1;

    public static string? TitleFor(FwHuntContractTemplate? template, string? templateId)
    {
        if (template != null) return HuntContractTemplateSupport.DisplayTitle(template);
        if (InferTemplate(templateId) is { } inferred) return HuntContractTemplateSupport.DisplayTitle(inferred);
        if (string.IsNullOrEmpty(templateId)) return null;
        return templateId.Replace('_', ' ');
    }
}
