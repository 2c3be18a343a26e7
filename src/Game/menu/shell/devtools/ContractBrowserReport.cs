using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career.Contracts;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// What the progression browser shows and exports, read from the catalogs as they stand: the lines of each tab, the
/// sample boards of the career's seasons and the JSON and HTML reports. Nothing here writes game state.
/// </summary>
public static class ContractBrowserReport
{
    public const int FirstSeason = 1, LastSeason = 12;
    public const string HtmlTitle = "FW Progression Dev Browser";

    /// <summary>One season's sample: its generated board (Scout, Trophy, Legend) and its boss contract.</summary>
    public sealed record SeasonBoard(int Season, IReadOnlyList<HuntContract> Board, HuntContract Boss);

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // a whole-number percentage written as "45%", the way the window reads it
    private static readonly NumberFormatInfo Percent = new() { PercentPositivePattern = 1, PercentNegativePattern = 1 };

    private static string F(string format, params object?[] args) => string.Format(Inv, format, args);

    private static string Pct(float fraction) => fraction.ToString("P0", Percent);

    public static string HeaderLine(PlayerCapabilitySnapshot c) =>
        F("Capability: {0:F1}  |  Weapons: {1}  |  Ammo strength: {2}  |  XP: {3}", c.capabilityScore, c.ownedWeapons, c.equippedAmmoStrength, c.xp);

    public static List<string?> WeaponLines()
    {
        var families = WeaponFamilyCatalog.All;
        if (families == null) return ["WeaponFamilyCatalog static class not initialized."];
        var lines = new List<string?> { "Family Catalog (" + families.Count + " entries)" };
        foreach (var e in families.Values)
            lines.Add(F("- {0} | family: {1} | tier: {2} | label: {3} | platinumRealMoney: {4}", e.weaponInfoName, e.family, e.defaultTier, e.displayLabel, e.platinumIsRealMoneyOnly));
        lines.Add(null);
        lines.Add("Owned weapons:");
        foreach (var gun in SaveManager.GetAllWeaponDatas())
        {
            var info = Tools.GetWeaponInfo(gun.weaponInfoName);
            var family = info == null ? "?" : WeaponFamilyCatalog.GetFamily(info.weaponName).ToString();
            lines.Add(F("- {0} | tier: {1} | family: {2}", gun.weaponInfoName, gun.GetTier, family));
        }
        return lines;
    }

    public static List<string?> AmmoLines(AmmoTraitEffects ammo)
    {
        if (ammo.Catalog is not { } catalog) return ["AmmoTraitCatalog asset not found in Resources/."];
        var lines = new List<string?> { "Trait Catalog (" + catalog.traits.Count + " entries)" };
        foreach (var t in catalog.traits)
            if (t != null)
                lines.Add(F("- {0} | caliber: {1} | drop x{2:F2} | wind x{3:F2} | retention x{4:F2} | bleed x{5:F2}",
                    t.trait, t.caliber, t.dropMultiplier, t.windMultiplier, t.retentionMultiplier, t.bleedMultiplier));
        lines.Add(null);
        lines.Add("Currently equipped trait: " + ammo.Equipped.Trait);
        return lines;
    }

    public static List<string?> AnimalLines(AnimalVariantCatalog? variants)
    {
        if (variants is not { } catalog) return ["AnimalVariantCatalog asset not found in Resources/."];
        var lines = new List<string?> { "Variant Catalog (" + catalog.variants.Count + " entries)" };
        foreach (var v in catalog.variants)
            if (v != null)
                lines.Add(F("- {0} | tier: {1} | health x{2:F2} | senses x{3:F2} | flee x{4:F2} | reward x{5:F2}",
                    v.variantId, v.tier, v.healthMultiplier, v.sensesMultiplier, v.fleeMultiplier, v.rewardMultiplier));
        return lines;
    }

    /// <summary>The species of the first biome, or none when there is no biome to read.</summary>
    public static AnimalInfo?[]? FirstBiomeAnimals(BiomeResources? biomes) =>
        biomes?.biomeInfos is { Length: > 0 } infos ? infos[0]?.animalInfos ?? Array.Empty<AnimalInfo?>() : null;

    /// <summary>A fresh sample board and boss contract for every career season; none without biomes.</summary>
    public static IReadOnlyList<SeasonBoard> BuildBoards(BiomeResources? biomes, PlayerCapabilitySnapshot capability, Hunt.Contracts.World.IContractWorld world)
    {
        if (FirstBiomeAnimals(biomes) is not { } animals) return Array.Empty<SeasonBoard>();
        var all = new List<SeasonBoard>();
        for (var season = FirstSeason; season <= LastSeason; season++)
        {
            var board = HuntContractGenerator.GenerateGeneratedBoard(season, 0, 0, animals, capability, world);
            all.Add(new SeasonBoard(season, board.contracts, BossHuntContractFactory.Build(season, 0, animals, world)));
        }
        return all;
    }

    public static List<string?> ContractLines(BiomeResources? biomes, IReadOnlyList<SeasonBoard> boards)
    {
        if (FirstBiomeAnimals(biomes) == null) return ["BiomeResources not provided."];
        var lines = new List<string?>();
        foreach (var s in boards)
        {
            lines.Add("Season " + s.Season);
            foreach (var c in s.Board)
                lines.Add(F("  - {0} | win {1} | difficulty {2:F1} | amount {3} | weapon {4}/{5} | trait {6}", c.band, Pct(c.predictedWinProbability),
                    c.predictedDifficultyScore, c.mainObjective?.amount ?? 0, c.recommendedWeaponFamily, c.recommendedWeaponType, c.recommendedAmmoTrait));
            lines.Add(F("  - Boss | win {0} | difficulty {1:F1} | amount {2} | variant {3}", Pct(s.Boss.predictedWinProbability),
                s.Boss.predictedDifficultyScore, s.Boss.mainObjective?.amount ?? 0, s.Boss.animalVariantId));
        }
        return lines;
    }

    public static List<string?> DifficultyLines(Hunt.Contracts.World.IContractWorld world)
    {
        var lines = new List<string?>();
        for (var season = 0; season <= LastSeason; season++)
        {
            var d = DifficultyContext.ForFreeHunt(world, season);
            lines.Add(F("S{0} | senses x{1:F2} | health +{2:F2} | flee x{3:F2} | bodyMort x{4:F2} | spawn {5:F2}",
                season, d.sensesMultiplier, d.healthBonus, d.fleeMultiplier, d.bodyMortalityMultiplier, d.spawnCoefficient));
        }
        return lines;
    }

    private static JsonNode? Node(object value) => JsonSerializer.SerializeToNode(value, value.GetType(), JsonUtility.Options);

    /// <summary>
    /// The export document: when it was made, the capability, the family table, the two catalogs (left out when
    /// absent) and freshly generated contracts of every career season (empty without biomes).
    /// </summary>
    public static string BuildJson(PlayerCapabilitySnapshot capability, BiomeResources? biomes, AnimalVariantCatalog? variantCatalog, AmmoTraitCatalog? ammoCatalog, DateTime nowUtc,
        Hunt.Contracts.World.IContractWorld world)
    {
        var doc = new JsonObject
        {
            ["generatedAtUtc"] = DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", Inv),
            ["capability"] = Node(capability),
            ["weaponFamilies"] = new JsonArray((WeaponFamilyCatalog.All?.Values ?? Enumerable.Empty<WeaponFamilyEntry>()).Select(e => Node(e)).ToArray()),
        };
        if (ammoCatalog is { } ammo) doc["ammoTraits"] = Node(ammo);
        if (variantCatalog is { } variants) doc["animalVariants"] = Node(variants);
        var contracts = new JsonArray();
        foreach (var s in BuildBoards(biomes, capability, world))
        {
            foreach (var c in s.Board) contracts.Add(Node(c));
            contracts.Add(Node(s.Boss));
        }
        doc["contracts"] = contracts;
        return doc.ToJsonString(new JsonSerializerOptions(JsonUtility.Options) { WriteIndented = false });
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, IndentSize = 2, Encoder = JavaScriptEncoder.Default };

    /// <summary>
    /// A page that shows the export in a preformatted block. The JSON goes into the page's script as a literal; any
    /// "&lt;" in it (only ever inside a string) is written as its escape, so no text of the data can close the
    /// script or open a comment. Text that is not JSON is refused.
    /// </summary>
    public static string BuildHtml(string json)
    {
        using var parsed = JsonDocument.Parse(json);
        var literal = JsonSerializer.Serialize(parsed.RootElement, Indented)
            .Replace("<", "\\u003C", StringComparison.Ordinal)
            .Replace("\u2028", "\\u2028", StringComparison.Ordinal)
            .Replace("\u2029", "\\u2029", StringComparison.Ordinal);
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>").Append(HtmlTitle).Append("</title>\n");
        sb.Append("<style>body{background:#0d1117;color:#e6edf3;font-family:Inter,Arial,sans-serif;margin:24px}pre{background:#161b22;padding:12px;border-radius:8px;overflow:auto}h1{margin:0 0 12px}</style>\n");
        sb.Append("</head>\n<body>\n<h1>FW Progression Dev Browser Export</h1>\n<pre id=\"data\"></pre>\n<script>\n");
        sb.Append("const data = ").Append(literal).Append(";\n");
        sb.Append("document.getElementById(\"data\").textContent = JSON.stringify(data, null, 2);\n</script>\n</body>\n</html>\n");
        return sb.ToString();
    }
}
