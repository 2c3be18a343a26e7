/*
 * Lays a JSON tuning document over weapon definitions and shop templates, changing those objects
 * in place. Apply parses the text, builds the weapon index, takes a Snapshot and calls
 * ApplyParsed, which passes weapon objects to ApplyWeapon and skin records to ApplySkin. The
 * TryGet readers turn a missing or wrongly typed value into a skip, so the rest of the document
 * still counts, while an exception that escapes makes Apply restore the snapshot and rethrow.
 * Documents add up: a value that a later one leaves out keeps what an earlier one set.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The remote weapon tuning ("fw_weapon_tuning") laid over the loaded weapon definitions and shop templates: per
/// weapon its name, magazine, pellets and per-tier prices and stats, per shop entry and stage a replacement template
/// gun (a skin). Applied once from the built-in defaults and again when the remote value arrives; only memory changes.
/// A document that fails half-way leaves the previous tuning as it was, and a price below 1 is refused. The root holds
/// one from boot (a fresh root starts from no applied document), and the remote tuning applies its documents to it.
/// </summary>
public sealed class WeaponTuningOverlay
{
    private const string Category = "WEAPON_TUNING";

    /// <summary>
    /// The results of the last run, which each Apply resets, and two indexes that are built once
    /// and then kept for the life of the overlay.
    /// </summary>
    private sealed class State
    {
        public readonly List<string> _lastApplied = new();
        public int lastFields, lastSkins;
        public Dictionary<string, WeaponInfo>? _byName;
        public Dictionary<string, ShopEntryInfo>? _shopEntriesByVariantTier;
    }

    private readonly State state = new();

    /// <summary>
    /// This is the live list, not a copy: the next Apply clears and refills it under anyone who
    /// kept the reference.
    /// </summary>
    public IReadOnlyList<string> LastAppliedWeaponNames => state._lastApplied;
    public int LastFieldsApplied => state.lastFields;
    public int LastSkinsApplied => state.lastSkins;

    /// <summary>Applies the document; answers how many weapons it changed.</summary>
    public int Apply(string? weaponTuningJson)
    {
        var s = state;
        // Reset before the early returns, so after an empty or unparsable document the results
        // read as nothing applied, although the earlier tuning is still in force.
        s._lastApplied.Clear();
        s.lastFields = 0;
        s.lastSkins = 0;
        if (string.IsNullOrEmpty(weaponTuningJson)) return 0;
        JsonObject root;
        try
        {
            // The text null parses to a null node, and [] or 5 to a node that is no object; both
            // are turned into the exception that bad syntax raises, so one handler covers them.
            root = JsonNode.Parse(weaponTuningJson) as JsonObject ?? throw new JsonException("the document is not a JSON object");
        }
        catch (JsonException e)
        {
            SentryLogger.Warn(Category, "parse_failed", SentryLogger.D("error", e.Message));
            return 0;
        }

        // Must come first, because Snapshot.Take and ApplyParsed both read _byName without a null
        // check.
        EnsureIndex();
        var backup = Snapshot.Take(s);
        try
        {
            return ApplyParsed(s, root, weaponTuningJson.Length);
        }
        catch
        {
            // the previous tuning stays whole: nothing of a document that fails half-way is kept
            backup.Restore();
            // The snapshot covers only definitions and shop entries, so names and counts that
            // ApplyParsed had begun to fill are cleared separately.
            s._lastApplied.Clear();
            s.lastFields = 0;
            s.lastSkins = 0;
            throw;
        }
    }

    private int ApplyParsed(State s, JsonObject root, int length)
    {
        var weapons = 0;
        var fields = 0;
        if (root["weapons"] is JsonObject w && w.Count > 0)
        {
            foreach (var (name, value) in w)
            {
                // A name with no definition is skipped, as is a value that is not an object. The
                // lookup ignores case.
                if (value is not JsonObject entry || !s._byName!.TryGetValue(name, out var info)) continue;
                var n = ApplyWeapon(info, entry);
                // A weapon whose values already match the document counts as unchanged, so
                // applying the same document twice does not list it again on that account.
                if (n <= 0) continue;
                fields += n;
                weapons++;
                s._lastApplied.Add(name);
            }
        }
        s.lastFields = fields;

        // the fixed display names win over the document's
        foreach (var (name, info) in s._byName!)
            if (WeaponDisplayNames.ApplyTo(info) && !s._lastApplied.Contains(name)) s._lastApplied.Add(name);

        var skins = 0;
        if (root["skins"] is JsonObject skinDoc && skinDoc.Count > 0)
        {
            EnsureShopIndex();
            foreach (var (entryName, stages) in skinDoc)
            {
                if (stages is not JsonObject byStage) continue;
                foreach (var (stageName, stageValue) in byStage)
                {
                    // NumberStyles.None accepts digits only, so "-1", "+1" and " 1" fail to parse,
                    // while "4" parses and is then stopped by the range check.
                    if (!int.TryParse(stageName, NumberStyles.None, CultureInfo.InvariantCulture, out var stage) || stage is < 0 or > 3) continue;
                    if (stageValue is not JsonObject stageObject || !TryGetString(stageObject, "gunWeaponData", out var json) || string.IsNullOrEmpty(json)) continue;
                    // Built from the parsed number and not from the document's text, so "02" looks
                    // up the same key as "2". The shape must match the keys made in
                    // EnsureShopIndex.
                    var key = entryName + "|" + stage.ToString(CultureInfo.InvariantCulture);
                    if (s._shopEntriesByVariantTier!.TryGetValue(key, out var shopEntry) && ApplySkin(shopEntry, json, stage)) skins++;
                }
            }
        }
        s.lastSkins = skins;

        // json_kb comes from the character count by whole division: 900 characters give 0 and 2047
        // give 1.
        SentryLogger.Info(Category, "applied", SentryLogger.D(
            "weapons", weapons.ToString(CultureInfo.InvariantCulture),
            "fields", fields.ToString(CultureInfo.InvariantCulture),
            "skins", skins.ToString(CultureInfo.InvariantCulture),
            "json_kb", (length / 1024).ToString(CultureInfo.InvariantCulture)));
        // Counts only weapons changed through the document's own entries. Those listed just
        // because a fixed display name was applied are in _lastApplied but not in this number.
        return weapons;
    }

    /// <summary>Lays one weapon object of the document over the definition; answers how many fields changed.</summary>
    public static int ApplyWeapon(WeaponInfo info, JsonObject entry)
    {
        var changes = 0;
        // The document's displayName is read only when ApplyTo answers false; ApplyParsed runs
        // ApplyTo again afterwards over all indexed weapons.
        if (WeaponDisplayNames.ApplyTo(info)) changes++;
        else if (TryGetString(entry, "displayName", out var display) && !string.IsNullOrEmpty(display) && display != info.weaponName)
        {
            info.weaponName = display;
            changes++;
        }
        // Zero or a negative magazine is ignored without a warning, and an equal value is not
        // counted as a change.
        if (TryGetInt(entry, "mag", out var mag) && mag > 0 && mag != info.magCapacity)
        {
            info.magCapacity = mag;
            changes++;
        }
        if (TryGetInt(entry, "fractures", out var fractures) && fractures > 0 && fractures != info.bulletFractures)
        {
            info.bulletFractures = fractures;
            changes++;
        }
        if (entry["tiers"] is JsonArray tiers && tiers.Count > 0)
        {
            // Array position is the tier: element 0 goes to GetSpecs(0), and elements after the
            // fourth are ignored. An element that is not an object, such as null, leaves its tier
            // alone without shifting the later ones.
            for (var i = 0; i < Math.Min(4, tiers.Count); i++)
            {
                if (tiers[i] is not JsonObject tier) continue;
                var specs = info.GetSpecs(i);
                if (specs == null) continue;
                // The comparison comes before the price check, so a refusal is logged only for a
                // value that differs from the current one. A refused money price does not stop
                // gold or the stats of the same tier.
                if (TryGetInt(tier, "money", out var money) && money != specs.moneyPrice)
                {
                    if (money < 1) RefusePrice(info.name, i, "money", money);
                    else
                    {
                        specs.moneyPrice = money;
                        changes++;
                    }
                }
                if (TryGetInt(tier, "gold", out var gold) && gold != specs.goldPrice)
                {
                    if (gold < 1) RefusePrice(info.name, i, "gold", gold);
                    else
                    {
                        specs.goldPrice = gold;
                        changes++;
                    }
                }
                changes += SetFloat(tier, "damage", ref specs.damage);
                changes += SetFloat(tier, "loudness", ref specs.loudness);
                changes += SetFloat(tier, "spread", ref specs.spreadAngle);
                changes += SetFloat(tier, "recoil", ref specs.recoil);
            }
        }
        return changes;
    }

    // a free or negative price from the document would give the gun away: the authored price stays
    private static void RefusePrice(string weapon, int tier, string key, int value) =>
        SentryLogger.Warn(Category, "price_refused", SentryLogger.D(
            "weapon", weapon, "tier", tier.ToString(CultureInfo.InvariantCulture), "key", key, "value", value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Answers 1 or 0 so that the caller can add it straight to its change count; the field is
    /// written only when the difference is more than rounding noise.
    /// </summary>
    private static int SetFloat(JsonObject o, string key, ref float field)
    {
        if (!TryGetFloat(o, key, out var v) || Approximately(v, field)) return 0;
        field = v;
        return 1;
    }

    /// <summary>
    /// The tolerance grows with the values: around 100 it is about 0.0001, so 100 and 100.00005
    /// count as equal but 100 and 100.001 do not. The tiny floor makes two zeros equal, since 0
    /// &lt; 0 would fail.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>Replaces a shop entry's template with a skin's gun record; the template keeps its tier and spread.</summary>
    public static bool ApplySkin(ShopEntryInfo? shopEntry, string? gunWeaponDataJson, int tierIdx)
    {
        // Identical text means this skin is already on the entry, so it is neither parsed nor
        // counted again.
        if (shopEntry?.modifyingWeaponData == null || string.IsNullOrEmpty(gunWeaponDataJson) || shopEntry.jsonString == gunWeaponDataJson) return false;
        var template = shopEntry.modifyingWeaponData;
        // Saved now because Inherit below overwrites the template; both are put back afterwards.
        var tier = template.tierOverride;
        var spread = template.spreadAngleOverride;
        WeaponData? read;
        try
        {
            read = JsonUtility.FromJson<WeaponData>(gunWeaponDataJson);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException)
        {
            // Only this skin is dropped for the listed exceptions. Any other kind leaves the
            // method, and within Apply it undoes the whole document.
            SentryLogger.Warn(Category, "skin_parse_failed", SentryLogger.D("error", e.Message, "tier", tierIdx.ToString(CultureInfo.InvariantCulture)));
            return false;
        }
        if (read == null) return false;
        // Recorded only once the text has parsed, so a broken skin is not mistaken for one already
        // applied.
        shopEntry.jsonString = gunWeaponDataJson;
        template.Inherit(WeaponData.DeserializeForWeb(read.ToJson()));
        template.tierOverride = tier;
        template.spreadAngleOverride = spread;
        // A template stands for no particular gun, so the identity read from the skin's record is
        // blanked, with the same four fields as in WeaponShopTemplateResolver.CloneTemplate.
        template.weaponInstanceGuid = "";
        template.weaponInfoName = "";
        template.winnerGunEntryGuid = "";
        template.isShowWinnerGun = false;
        return true;
    }

    /// <summary>
    /// Accepts JSON strings only; a number is not converted, and a missing key or a JSON null
    /// answers false.
    /// </summary>
    public static bool TryGetString(JsonObject o, string key, out string? value)
    {
        value = null;
        if (o[key] is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return false;
        value = v.GetValue<string>();
        return true;
    }

    /// <summary>
    /// Accepts whole numbers in any spelling: 30, 30.0, 3e1 and "30" all give 30, while 30.5 and
    /// "30.0" are refused.
    /// </summary>
    public static bool TryGetInt(JsonObject o, string key, out int value)
    {
        value = 0;
        if (o[key] is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (v.TryGetValue<int>(out value)) return true;
                // The range is checked before the cast, so a number too large for an int is
                // refused and not turned into some other value.
                if (v.TryGetValue<double>(out var d) && d % 1 == 0 && d is >= int.MinValue and <= int.MaxValue)
                {
                    value = (int)d;
                    return true;
                }
                value = 0;
                return false;
            case JsonValueKind.String:
                if (int.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
                value = 0;
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Takes a number or a string with a decimal point: "0.5" is read, but "0,5" is refused because
    /// NumberStyles.Float allows no group separators.
    /// </summary>
    public static bool TryGetFloat(JsonObject o, string key, out float value)
    {
        value = 0;
        if (o[key] is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (v.TryGetValue<double>(out var d) && double.IsFinite(d))
                {
                    value = (float)d;
                    return true;
                }
                return false;
            case JsonValueKind.String:
                // Parsing also succeeds for "NaN", hence the extra finite check.
                if (float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
                value = 0;
                return false;
            default:
                return false;
        }
    }

    /// <summary>Indexes every weapon definition by its asset name (once).</summary>
    public void EnsureIndex()
    {
        var s = state;
        if (s._byName != null) return;
        // The definitions have to be registered before WeaponInfos.All is walked, because the
        // index is not rebuilt later.
        WeaponContent.EnsureRegistered();
        var map = new Dictionary<string, WeaponInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var info in WeaponInfos.All)
            if (!string.IsNullOrEmpty(info.name)) map[info.name] = info;
        s._byName = map;
    }

    /// <summary>Indexes every shop entry by its asset name and stage (once).</summary>
    public void EnsureShopIndex()
    {
        // Called only when a document has skins. If two entries share a name and stage, the later
        // one wins.
        var s = state;
        if (s._shopEntriesByVariantTier != null) return;
        var map = new Dictionary<string, ShopEntryInfo>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < 4; i++)
            foreach (var entry in ShopEntryInfos.LoadAll(i))
                if (entry != null && !string.IsNullOrEmpty(entry.name)) map[entry.name + "|" + i.ToString(CultureInfo.InvariantCulture)] = entry;
        s._shopEntriesByVariantTier = map;
    }

    /// <summary>What a document may change, kept so a failing one can be undone.</summary>
    private sealed class Snapshot
    {
        /// <summary>
        /// One undo action per weapon and per shop template, each holding the old values it will
        /// write back.
        /// </summary>
        private readonly List<Action> restore = new();

        public static Snapshot Take(State s)
        {
            var snap = new Snapshot();
            foreach (var info in s._byName!.Values)
            {
                var name = info.weaponName;
                var mag = info.magCapacity;
                var fractures = info.bulletFractures;
                // Pairs each live specs object with a detached copy; the undo writes into the live
                // one, so references held elsewhere stay valid.
                var specs = Enumerable.Range(0, 4).Select(info.GetSpecs).Select(x => (spec: x, copy: new WeaponSpecs(x))).ToArray();
                snap.restore.Add(() =>
                {
                    info.weaponName = name;
                    info.magCapacity = mag;
                    info.bulletFractures = fractures;
                    foreach (var (spec, copy) in specs) spec.Inherit(copy);
                });
            }
            for (var i = 0; i < 4; i++)
            {
                foreach (var entry in ShopEntryInfos.LoadAll(i))
                {
                    if (entry?.modifyingWeaponData is not { } template) continue;
                    var json = entry.jsonString;
                    var saved = template.ToJson();
                    // Kept beside the JSON and set after Inherit, so the undo does not rely on
                    // either to carry it.
                    var spread = template.spreadAngleOverride;
                    snap.restore.Add(() =>
                    {
                        entry.jsonString = json;
                        template.Inherit(WeaponData.DeserializeForWeb(saved));
                        template.spreadAngleOverride = spread;
                    });
                }
            }
            return snap;
        }

        public void Restore()
        {
            foreach (var r in restore) r();
        }
    }
}
