using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Rewrites the species names a profile saved before the game took one species id everywhere ("boar01" in a
/// trophy, a mount, a codex or daily-task entry, a contract, a career record, a land's animals) to the ids the
/// species go by now (<see cref="SpeciesIds"/>), so nothing a returning player had loses its animal. It runs once
/// per profile at boot and marks the profile with its version; running it again changes nothing, since no current
/// id is an old name. Only the text of a field that holds a species (its name says so) or of a table keyed by
/// species is touched: a sprite or a harvest slug that happens to read "elk" is left alone.
/// </summary>
public static class ProfileSpeciesIdUpgrade
{
    public const string VersionKey = "SpeciesIdsVersion";
    public const int Version = 1;

    /// <summary>Upgrades the open profile unless it already carries this version; the number of records rewritten.</summary>
    public static int RunOnce()
    {
        if (PlayerPrefs.GetInt(VersionKey, 0) >= Version) return 0;
        var rewritten = Run();
        PlayerPrefs.SetInt(VersionKey, Version);
        PlayerPrefs.Save();
        return rewritten;
    }

    /// <summary>Rewrites every stored record that holds an old species name; the number rewritten.</summary>
    public static int Run()
    {
        var registered = new HashSet<string>(SaveManager.usedKeys.Select(k => k.Name), StringComparer.Ordinal);
        var rewritten = 0;
        foreach (var key in PlayerPrefs.Keys)
        {
            if (key == SaveManager.UsedKeysKey) continue;
            var text = PlayerPrefs.GetString(key, "");
            if (UpgradeText(text) is not { } upgraded) continue;
            // a key the cloud save knows is written through the profile, so the next upload carries the new ids
            if (registered.Contains(key)) SaveManager.SetString(key, upgraded);
            else PlayerPrefs.SetString(key, upgraded);
            rewritten++;
        }
        if (rewritten > 0)
        {
            SaveManager.ClearCache();
            SentryLogger.Info("SAVE", "species_ids_upgraded", SentryLogger.D("records", rewritten.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        return rewritten;
    }

    /// <summary>The record's text with its old species names replaced; none when it holds none or is not JSON.</summary>
    public static string? UpgradeText(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var first = text.TrimStart()[0];
        if (first != '{' && first != '[') return null;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return null;
        }
        return root != null && Upgrade(root, speciesField: false) ? root.ToJsonString() : null;
    }

    /// <summary>True for a member whose value is a species id, a list of them or a table keyed by them.</summary>
    public static bool IsSpeciesField(string name) =>
        name.Contains("species", StringComparison.OrdinalIgnoreCase) || name.Contains("animalGuid", StringComparison.OrdinalIgnoreCase)
        || name.Contains("animalInfo", StringComparison.OrdinalIgnoreCase) || name.Contains("animalVariant", StringComparison.OrdinalIgnoreCase)
        || name.Equals("animal", StringComparison.OrdinalIgnoreCase);

    private static bool Upgrade(JsonNode node, bool speciesField)
    {
        var changed = false;
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj.ToList())
                {
                    var childIsSpecies = IsSpeciesField(name);
                    if (child is JsonValue value)
                    {
                        if (childIsSpecies && Renamed(value) is { } now)
                        {
                            obj[name] = now;
                            changed = true;
                        }
                    }
                    else if (child != null && Upgrade(child, childIsSpecies)) changed = true;
                }
                // a table keyed by species: an old key takes its new name, unless the new one is there already
                if (speciesField)
                    foreach (var name in obj.Select(p => p.Key).ToList())
                    {
                        if (!SpeciesIds.TryRename(name, out var now) || obj.ContainsKey(now)) continue;
                        var child = obj[name];
                        obj.Remove(name);
                        obj[now] = child;
                        changed = true;
                    }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (array[i] is JsonValue value)
                    {
                        if (speciesField && Renamed(value) is { } now)
                        {
                            array[i] = now;
                            changed = true;
                        }
                    }
                    else if (array[i] is { } child && Upgrade(child, speciesField)) changed = true;
                }
                break;
        }
        return changed;
    }

    private static string? Renamed(JsonValue value) =>
        value.TryGetValue<string>(out var id) && SpeciesIds.TryRename(id, out var now) ? now : null;
}
