using System.Text.Json;

namespace Fernwick.Platform.Records;

/// <summary>
/// The weapon voucher a career season's boss pays: the season's entry of the career tuning's list
/// ("bossVoucherDefaults" of "fw_career_config"), else its voucher for every later season ("bossVoucherProcedural"),
/// else Base stage 0. The game shows and, offline, grants it from this rule; the server issues it from the same rule
/// over the tuning it holds, so what the boss screen promises is what the server pays.
/// </summary>
public static class CareerBossVouchers
{
    public const string CareerTuningKey = "fw_career_config";

    /// <summary>The stages of the built-in list, one per season from season 0; all of the Base family.</summary>
    public static readonly IReadOnlyList<int> DefaultStages = new[] { 0, 1, 2, 3, 0, 1, 2, 3, 2 };

    /// <summary>The voucher of the seasons after the list: Base at LiveFire.</summary>
    public static readonly (string Family, int Stage) Procedural = ("Base", 3);

    /// <summary>The boss voucher of a season under the career tuning's JSON text (none or unreadable: the built-in rule).</summary>
    public static (string Family, int Stage) Of(string? careerTuningJson, int season)
    {
        if (!string.IsNullOrWhiteSpace(careerTuningJson))
        {
            try
            {
                using var doc = JsonDocument.Parse(careerTuningJson);
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Object)
                {
                    if (root.TryGetProperty("bossVoucherDefaults", out var list) && list.ValueKind == JsonValueKind.Array)
                    {
                        if (season >= 0 && season < list.GetArrayLength() && Read(list[season]) is { } entry) return entry;
                    }
                    else if (season >= 0 && season < DefaultStages.Count) return ("Base", DefaultStages[season]);
                    if (root.TryGetProperty("bossVoucherProcedural", out var procedural))
                        return Read(procedural) ?? ("Base", 0);
                    return Procedural;
                }
            }
            catch (JsonException) { }
        }
        return season >= 0 && season < DefaultStages.Count ? ("Base", DefaultStages[season]) : Procedural;
    }

    private static (string Family, int Stage)? Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var family = e.TryGetProperty("family", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() ?? "" : "Base";
        var stage = e.TryGetProperty("stage", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var n) ? n : 0;
        return (family.Length == 0 ? "Base" : family, Math.Clamp(stage, 0, 3));
    }
}
