using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Platform.Records;

/// <summary>
/// The rules every gun's decal layers keep, wherever the record comes from (a peer, the gun show, a saved
/// profile, an entry sent to the server): at most the member's number of layers; a size within the editor's
/// range (times the gun's own size factor); finite positions, rotations and angles; colour parts within 0..1.
/// The game paints only layers that pass; the server stores only gun records whose layers all pass.
/// </summary>
public static class DecalRecordRules
{
    public const int NonMemberLayerLimit = 10;
    public const int MemberLayerLimit = 25;
    public const float MinDecalSize = 0.01f;
    public const float MaxDecalSize = 2f;

    /// <summary>The name of a gun record's list of decal layers.</summary>
    public const string LayersField = "decalLayers";

    /// <summary>Why a layer is refused: none, a size out of range, a transform that is not finite, a colour out of 0..1.</summary>
    public const string Missing = "missing", Size = "size", Transform = "transform", Color = "color", Limit = "limit", Unreadable = "unreadable";

    /// <summary>The number of layers any gun may carry: the larger of the two limits.</summary>
    public static int LayerLimit(int memberLimit = MemberLayerLimit, int nonMemberLimit = NonMemberLayerLimit) => Math.Max(memberLimit, nonMemberLimit);

    /// <summary>Why a layer may not be painted; none for a layer that may. A size factor that is not positive and finite counts as 1.</summary>
    public static string? Refusal(in DecalLayerValues layer, float sizeMult = 1, float minSize = MinDecalSize, float maxSize = MaxDecalSize)
    {
        var mult = sizeMult > 0 && float.IsFinite(sizeMult) ? sizeMult : 1;
        if (!float.IsFinite(layer.Size) || layer.Size < minSize * mult - 1e-6f || layer.Size > maxSize * mult + 1e-6f) return Size;
        var r = layer.ProjectorRotation;
        if (!Finite(layer.ProjectorPosition) || !Finite(layer.CameraTarget) || !float.IsFinite(layer.Angle)
            || !float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Z) || !float.IsFinite(r.W)
            || !float.IsFinite(layer.CameraRotX) || !float.IsFinite(layer.CameraRotY)) return Transform;
        var c = layer.Color;
        if (!Unit(c.X) || !Unit(c.Y) || !Unit(c.Z) || !Unit(c.W)) return Color;
        return null;
    }

    /// <summary>
    /// Checks the decal layers of a gun record in its JSON form (the form the game saves and sends). None when the
    /// record passes; otherwise a sentence saying which layer breaks which rule. An empty record carries no layers
    /// and passes; text that is not a JSON object, or a layer list that is not a list of objects, does not.
    /// A value missing from a layer reads as the game reads it: 0 (so a layer without a size is refused).
    /// </summary>
    public static string? CheckWeaponRecordJson(string? json, int layerLimit = MemberLayerLimit, float sizeMult = 1)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return "the gun record is not readable";
        }
        if (root is not JsonObject record) return "the gun record is not readable";
        var layers = record[LayersField];
        if (layers == null) return null;
        if (layers is not JsonArray list) return "the gun's decal layers are not readable";
        if (list.Count > layerLimit)
            return string.Format(CultureInfo.InvariantCulture, "the gun carries {0} decal layers, at most {1} are allowed", list.Count, layerLimit);
        for (var i = 0; i < list.Count; i++)
        {
            var why = list[i] is JsonObject layer ? (Read(layer, out var values) ? Refusal(values, sizeMult) : Unreadable) : Missing;
            if (why != null) return string.Format(CultureInfo.InvariantCulture, "decal layer {0} of the gun is refused: {1}", i + 1, Reason(why));
        }
        return null;
    }

    /// <summary>The words a refusal is shown with.</summary>
    public static string Reason(string why) => why switch
    {
        Size => "its size is outside the editor's range",
        Transform => "its position or rotation is not a number",
        Color => "its colour is outside 0..1",
        Limit => "it is beyond the layer limit",
        Missing => "it is empty",
        _ => "it is not readable",
    };

    /// <summary>Reads a layer's values from its JSON form; false when a value is neither a number nor a number's text.</summary>
    public static bool Read(JsonObject layer, out DecalLayerValues values)
    {
        var ok = true;
        float Num(JsonNode? node)
        {
            switch (node)
            {
                case null: return 0;
                case JsonValue v when v.TryGetValue<double>(out var d): return (float)d;
                case JsonValue v when v.TryGetValue<string>(out var s):
                    // numbers may come as text, as the game's reader takes them ("NaN" and "Infinity" among them)
                    if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
                    break;
            }
            ok = false;
            return 0;
        }
        Vector3 Vec(JsonNode? node) => node is JsonObject o ? new Vector3(Num(o["x"] ?? o["X"]), Num(o["y"] ?? o["Y"]), Num(o["z"] ?? o["Z"])) : Absent(node, Vector3.Zero);
        T Absent<T>(JsonNode? node, T zero)
        {
            if (node != null) ok = false;
            return zero;
        }
        var rot = layer["projectorLocalRot"] is JsonObject q
            ? new Quaternion(Num(q["x"] ?? q["X"]), Num(q["y"] ?? q["Y"]), Num(q["z"] ?? q["Z"]), Num(q["w"] ?? q["W"]))
            : Absent(layer["projectorLocalRot"], new Quaternion(0, 0, 0, 0));
        var color = layer["decalColor"] is JsonObject c
            ? new Vector4(Num(c["r"]), Num(c["g"]), Num(c["b"]), Num(c["a"]))
            : Absent(layer["decalColor"], Vector4.Zero);
        values = new DecalLayerValues(Num(layer["decalSize"]), Num(layer["decalAngle"]), Vec(layer["projectorLocalPos"]), rot,
            Vec(layer["camTargetPos"]), Num(layer["camRotX"]), Num(layer["camRotY"]), color);
        return ok;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Unit(float f) => f is >= 0 and <= 1;
}
