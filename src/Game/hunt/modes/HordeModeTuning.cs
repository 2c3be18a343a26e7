using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// Overlays one section of the live horde configuration on a copy of an authored horde record. Only numeric and text
/// fields the record has are written (a number array such as the tier points as a whole), each clamped into its
/// sane range; rosters, sounds and templates stay authored, and anything malformed leaves the authored record.
/// </summary>
public static class HordeModeTuning
{
    public const string RemoteKey = Fernwick.Platform.Records.HordeRoundRules.TuningKey;
    public const string ZombieHuntSection = "zombieHunt";
    public const string TurkeyTimeSection = "turkeyTime";
    public const string WaveRulesField = "waveRules";
    public const string ScoreRulesField = "scoreRules";

    /// <summary>The authored record overlaid with its live section of <paramref name="sources"/>; the authored record itself when there is nothing live.</summary>
    public static ZombieHuntConfig? Tuned(ZombieHuntConfig? authored, string section, IHordeModeSources sources)
    {
        if (authored == null) return null;
        if (!sources.HasRemoteTuning || !sources.TryGetRawJson(RemoteKey, out var raw)) return authored;
        return Apply(authored, SectionJson(raw, section));
    }

    /// <summary>The compact text of a non-empty object member of the root; null for anything else.</summary>
    public static string? SectionJson(string? rootJson, string? section)
    {
        if (string.IsNullOrEmpty(rootJson) || string.IsNullOrEmpty(section)) return null;
        try
        {
            if (JsonNode.Parse(rootJson) is not JsonObject root) return null;
            if (!root.TryGetPropertyValue(section, out var member) || member is not JsonObject obj || obj.Count == 0) return null;
            return obj.ToJsonString();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The overlaid copy, or the authored record when there is nothing to apply or the overlay fails.</summary>
    public static ZombieHuntConfig Apply(ZombieHuntConfig authored, string? sectionJson)
    {
        if (authored == null || string.IsNullOrEmpty(sectionJson)) return authored!;
        ZombieHuntConfig? copy = null;
        try
        {
            copy = authored.Clone();
            copy.name = authored.name;
            if (JsonNode.Parse(sectionJson) is not JsonObject obj) throw new JsonException("the section is not an object");
            obj.Remove(WaveRulesField, out var waves);
            obj.Remove(ScoreRulesField, out var score);
            Overwrite(copy, obj);
            if (waves is JsonObject w) Overwrite(copy.waveRules, w);
            if (score is JsonObject s) Overwrite(copy.scoreRules, s);
            return copy;
        }
        catch (Exception e)
        {
            SentryLogger.Warn("REMOTE_TUNING", "horde_mode_overlay_failed", SentryLogger.D("config", authored.name, "error", e.Message));
            DestroyClone(copy);
            return authored;
        }
    }

    /// <summary>A rejected copy holds no scene objects, so dropping it is all there is to do.</summary>
    public static void DestroyClone(ZombieHuntConfig? clone) { }

    private static void Overwrite(object target, JsonObject members)
    {
        foreach (var (name, value) in members)
        {
            var field = target.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || value == null) continue;
            var range = field.GetCustomAttribute<TuningRange>();
            var t = field.FieldType;
            if (t == typeof(string))
            {
                if (value is JsonValue v && v.TryGetValue<string>(out var text)) field.SetValue(target, text);
            }
            else if (t == typeof(float) || t == typeof(int))
            {
                if (Number(value) is { } n) field.SetValue(target, Convert(n, t, range));
            }
            else if (t == typeof(int[]) && value is JsonArray arr)
            {
                var list = new List<int>();
                foreach (var item in arr)
                    if (item != null && Number(item) is { } n) list.Add((int)Convert(n, typeof(int), range));
                field.SetValue(target, list.ToArray());
            }
        }
    }

    private static double? Number(JsonNode node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : null;

    private static object Convert(double value, Type type, TuningRange? range)
    {
        if (range != null) value = Math.Clamp(value, range.Min, range.Max);
        if (type == typeof(int)) return (int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        return (float)value;
    }
}
