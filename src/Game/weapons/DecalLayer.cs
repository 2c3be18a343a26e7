using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>
/// One decal painted on a gun, saved inside the gun's record: which catalogue decal, where its projector stood
/// relative to the gun, its tint, size, roll and flags, and the decal camera's view when it was placed. A new
/// record is all zeros and empty ids; nothing here checks the values (the baker does before it paints).
/// </summary>
public sealed class DecalLayer
{
    public const string zero = "0", one = "1";

    public string? layerGuid;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 projectorLocalPos;
    [JsonConverter(typeof(QuaternionJsonConverter))] public Quaternion projectorLocalRot = new(0, 0, 0, 0);
    public string? decalGuid;
    public Color decalColor = new(0, 0, 0, 0);
    public float decalSize;
    public float decalAngle;
    public bool mirrored;
    public bool reversed;
    public bool backfaceAffected;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 camTargetPos;
    public float camRotX;
    public float camRotY;

    public DecalLayer() { }

    public DecalLayer(DecalLayer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        layerGuid = other.layerGuid;
        projectorLocalPos = other.projectorLocalPos;
        projectorLocalRot = other.projectorLocalRot;
        decalGuid = other.decalGuid;
        decalColor = other.decalColor;
        decalSize = other.decalSize;
        decalAngle = other.decalAngle;
        mirrored = other.mirrored;
        reversed = other.reversed;
        backfaceAffected = other.backfaceAffected;
        camTargetPos = other.camTargetPos;
        camRotX = other.camRotX;
        camRotY = other.camRotY;
    }

    /// <summary>The thirteen-line text form, each line ended by a line feed, numbers cut to their decimals.</summary>
    public string Serialize()
    {
        var s = new StringBuilder();
        void Line(string? text) => s.Append(text ?? "").Append('\n');
        string Num(float f, int digits) => Tools.RoundFloat(f, digits).ToString(Tools.UsCultureInfo);
        Line(layerGuid);
        Line(Tools.SerializeVector3(projectorLocalPos, 3));
        Line(Tools.SerializeQuaternion(projectorLocalRot, 4));
        Line(decalGuid);
        Line(Tools.SerializeColor(decalColor, 3));
        Line(Num(decalSize, 2));
        Line(Num(decalAngle, 1));
        Line(mirrored ? one : zero);
        Line(reversed ? one : zero);
        Line(Tools.SerializeVector3(camTargetPos, 3));
        Line(Num(camRotX, 1));
        Line(Num(camRotY, 1));
        Line(backfaceAffected ? one : zero);
        return s.ToString();
    }

    /// <summary>
    /// Fills the record from the text form. Fewer than thirteen lines, or a vector, rotation or colour line short of
    /// its pieces, fails with <see cref="FormatException"/>; the fields read before keep their new values.
    /// Unreadable numbers read as 0 and flags other than "1" as false.
    /// </summary>
    public void Deserialize(string s)
    {
        var lines = Lines(s ?? "");
        string At(int i) => i < lines.Count ? lines[i] : throw new FormatException("a decal layer's text form has thirteen lines, this one " + lines.Count);
        string Parts(string line, int count) =>
            line.Split('/').Length >= count ? line : throw new FormatException($"a decal layer line needs {count} parts: '{line}'");
        layerGuid = At(0);
        projectorLocalPos = Tools.DeserializeVector3(Parts(At(1), 3));
        projectorLocalRot = Tools.DeserializeQuaternion(Parts(At(2), 4));
        decalGuid = At(3);
        decalColor = Tools.DeserializeColor(Parts(At(4), 4));
        decalSize = Number(At(5));
        decalAngle = Number(At(6));
        mirrored = At(7) == one;
        reversed = At(8) == one;
        camTargetPos = Tools.DeserializeVector3(Parts(At(9), 3));
        camRotX = Number(At(10));
        camRotY = Number(At(11));
        backfaceAffected = At(12) == one;
    }

    private static float Number(string line) =>
        float.TryParse(line.Replace(',', '.'), NumberStyles.Any, Tools.UsCultureInfo, out var v) ? v : 0;

    /// <summary>The lines of a text: a line ends at a line feed, a carriage return, or both.</summary>
    private static List<string> Lines(string s)
    {
        var lines = new List<string>();
        using var reader = new StringReader(s);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
