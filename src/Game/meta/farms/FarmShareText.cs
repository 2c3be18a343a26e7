using System.IO.Compression;
using System.Text;
using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The farm-share text: Base64 (standard, padded) of a zlib stream of the farm's UTF-8 JSON. Reading one that came
/// from the network is bounded while it inflates and the farm it holds is checked against the catalogues before use.
/// </summary>
public static class FarmShareText
{
    /// <summary>The most a shared farm may inflate to; a bigger one is refused before it is read whole.</summary>
    public const int MaxInflatedBytes = 4 * 1024 * 1024;

    /// <summary>The most props a shared farm may list.</summary>
    public const int MaxProps = 2000;

    public static string Encode(FarmData farm)
    {
        var bytes = Encoding.UTF8.GetBytes(JsonUtility.ToJson(farm));
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(bytes, 0, bytes.Length);
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>The farm in a text, or none (with the reason) when it is not Base64, not zlib, too large, not a farm record, or names what the catalogues do not have.</summary>
    public static FarmData? TryDecode(string? text, FarmResources resources, Func<string, bool> speciesKnown, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text)) { reason = "empty"; return null; }
        byte[] packed;
        try { packed = Convert.FromBase64String(text.Trim()); }
        catch (FormatException) { reason = "not_base64"; return null; }
        string json;
        try
        {
            using var input = new MemoryStream(packed);
            using var z = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = z.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + n > MaxInflatedBytes) { reason = "too_large"; return null; }
                output.Write(chunk, 0, n);
            }
            json = new UTF8Encoding(false, true).GetString(output.GetBuffer(), 0, (int)output.Length);
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            reason = "not_zlib";
            return null;
        }
        if (!JsonUtility.TryFromJson<FarmData>(json, out var farm) || farm == null) { reason = "not_a_farm"; return null; }
        farm.propsData ??= new();
        return Check(farm, resources, speciesKnown, out reason) ? farm : null;
    }

    /// <summary>
    /// Whether everything a farm names is in the catalogues: its building and biome, each prop's catalogue entry, and
    /// each mount's species (a catalogue key, never a path) with a known stand type; positions must be finite.
    /// </summary>
    public static bool Check(FarmData farm, FarmResources resources, Func<string, bool> speciesKnown, out string reason)
    {
        reason = "";
        if (!resources.HasBuildingAndBiome(farm.buildingId, farm.biomeId)) { reason = "unknown_building_or_biome"; return false; }
        if (!float.IsFinite(farm.vehiclePos.X) || !float.IsFinite(farm.vehiclePos.Y) || !float.IsFinite(farm.vehiclePos.Z) || !float.IsFinite(farm.vehicleRot))
        {
            reason = "bad_vehicle_place";
            return false;
        }
        if (farm.propsData.Count > MaxProps) { reason = "too_many_props"; return false; }
        foreach (var p in farm.propsData)
        {
            if (p == null) { reason = "empty_prop"; return false; }
            if (!float.IsFinite(p.pos.X) || !float.IsFinite(p.pos.Y) || !float.IsFinite(p.pos.Z)
                || !float.IsFinite(p.rot.X) || !float.IsFinite(p.rot.Y) || !float.IsFinite(p.rot.Z) || !float.IsFinite(p.rot.W))
            {
                reason = "bad_prop_place";
                return false;
            }
            if (p.isTaxidermy)
            {
                var species = p.MountSpecies;
                if (species.Length == 0 || !speciesKnown(species) || p.MountType is not (0 or 1)) { reason = "unknown_species"; return false; }
            }
            else if (resources.GetPropInfo(p.infoGuid) == null) { reason = "unknown_prop"; return false; }
        }
        return true;
    }
}
