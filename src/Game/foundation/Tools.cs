using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Small stateless helpers that many parts of the game share. The helpers of one feature's types (weapon and
/// ammo texts, prices, task texts, lookups of feature assets) live with those features as extension blocks, so
/// they are still called as <c>Tools.X</c>.
/// </summary>
public static class Tools
{
    public const string weaponInfosPath = "Weapons/_Infos/{0}";
    private const string GuidChars = "abcdefghijklmnopqrstuvwxyz0123456789!@#$%^&*()";
    private const string NumberChars = "0123456789";
    private const string ShareCodeChars = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public static CultureInfo UsCultureInfo { get; } = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The arrow model of an ammo level, at "Arrows/Arrow_" and the level's number; none when it is not there.</summary>
    public static Engine.GameObject? GetArrowPrefab(int level) => GameAssetLoader.Load("Arrows/Arrow_" + level.ToString(CultureInfo.InvariantCulture)) as Engine.GameObject;

    // ---- texts and numbers ----

    public static string FormatMoney(int money) => "$" + money.ToString("N0", CultureInfo.CurrentCulture);

    public static string FormatMoneyFloat(float money) => "$" + money.ToString("N2", UsCultureInfo);

    public static string FormatResourceTypeName(Currency type) => type switch
    {
        Currency.Gold => "gold",
        Currency.Wood => "wood",
        Currency.Metal => "metal",
        _ => "dollars",
    };

    public static string FormatCurrentlyPlayingPlayers(int amount) => amount switch
    {
        0 => "0",
        >= 1 and <= 10 => "1-10",
        >= 11 and <= 20 => "11-20",
        >= 21 and <= 50 => "21-50",
        >= 51 and <= 100 => "50-100",
        >= 101 and <= 200 => "100-200",
        >= 201 and <= 300 => "200-300",
        >= 301 and <= 400 => "300-400",
        >= 401 and <= 500 => "400-500",
        _ => ">500",
    };

    public static string AddOrdinal(int num)
    {
        var digits = num.ToString(CultureInfo.InvariantCulture);
        if (num < 1) return digits;
        switch (num % 100)
        {
            case 11:
            case 12:
            case 13:
                return digits + "th";
        }
        return digits + (num % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
    }

    public static string FormatAntlersSize(float sizeRatio) => sizeRatio switch
    {
        <= 0.2f => "S",
        <= 0.4f => "M",
        <= 0.6f => "L",
        <= 0.8f => "XL",
        _ => "XXL",
    };

    public static int GetMinutes(float seconds) => Math.Max(0, (int)Math.Floor(seconds / 60f));

    public static int GetSeconds(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) return 0;
        return Math.Clamp((int)Math.Floor(seconds % 60f), 0, 60);
    }

    public static string GetTimeString(float seconds) =>
        GetMinutes(seconds).ToString(CultureInfo.InvariantCulture) + ":" + GetSeconds(seconds).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// A random text of the given length. The characters come from a cryptographic source: these texts name
    /// farms and other records, so they must not be guessable, and drawing them leaves the seeded game random alone.
    /// </summary>
    public static string GenerateGuid(int length, bool onlyNumbers)
    {
        if (length <= 0) return "";
        var chars = onlyNumbers ? NumberChars : GuidChars;
        var buffer = new char[length];
        for (var i = 0; i < length; i++) buffer[i] = chars[RandomNumberGenerator.GetInt32(chars.Length)];
        return new string(buffer);
    }

    /// <summary>A readable share code: eight capitals and digits without the easily confused ones.</summary>
    public static string GenerateShareCode()
    {
        var buffer = new char[8];
        for (var i = 0; i < buffer.Length; i++) buffer[i] = ShareCodeChars[RandomNumberGenerator.GetInt32(ShareCodeChars.Length)];
        return new string(buffer);
    }

    // ---- conversions and optics ----

    /// <summary>The one yard the game measures in: ranges, shot distances and the range's lanes.</summary>
    public const float MetersPerYard = 0.9144f, YardsPerMeter = 1.09361f;

    public static float MetersToYards(float m) => m * YardsPerMeter;
    public static float YardsToMeters(float y) => y * MetersPerYard;
    public static float MetersToInches(float m) => m * 39.3701f;
    public static float InchesToMeters(float i) => i * 0.0254f;

    public static float MagnificationToFovAngle(float magnification, float defaultFov)
    {
        var half = defaultFov * MathF.PI / 360f;
        return 2f * MathF.Atan(MathF.Tan(half) / magnification) * 180f / MathF.PI;
    }

    /// <summary>Money to gold: rounded half to even; a positive amount never converts to 0 gold.</summary>
    public static int MoneyToGold(int money, float coefficient)
    {
        var product = (float)money * coefficient;
        var gold = (int)MathF.Round(product, MidpointRounding.ToEven);
        if (money > 0 && gold < 2) gold = Math.Max(gold, 1);
        return Math.Abs(gold);
    }

    // ---- rounding (RoundFloat cuts, TruncateFloat rounds) ----

    public static float RoundFloat(float f, int digits)
    {
        var scale = MathF.Pow(10, digits);
        return MathF.Truncate(f * scale) / scale;
    }

    public static float TruncateFloat(float f, int digits)
    {
        var scale = MathF.Pow(10, digits);
        return MathF.Round(f * scale, MidpointRounding.ToEven) / scale;
    }

    public static Vector3 TruncateVector3(Vector3 v, int digits) =>
        new(TruncateFloat(v.X, digits), TruncateFloat(v.Y, digits), TruncateFloat(v.Z, digits));

    // ---- text forms of vectors, rotations and colours ----

    public static string SerializeVector3(Vector3 v, int digits) => Join(digits, v.X, v.Y, v.Z);
    public static string SerializeQuaternion(Quaternion q, int digits) => Join(digits, q.X, q.Y, q.Z, q.W);
    public static string SerializeColor(Color c, int digits) => Join(digits, c.r, c.g, c.b, c.a);

    private static string Join(int digits, params float[] values) =>
        string.Join("/", values.Select(v => RoundFloat(v, digits).ToString(UsCultureInfo)));

    public static Vector3 DeserializeVector3(string? s)
    {
        var p = ReadParts(s, 3);
        return new Vector3(p[0], p[1], p[2]);
    }

    public static Quaternion DeserializeQuaternion(string? s)
    {
        var p = ReadParts(s, 4);
        return new Quaternion(p[0], p[1], p[2], p[3]);
    }

    public static Color DeserializeColor(string? s)
    {
        var p = ReadParts(s, 4);
        return new Color(p[0], p[1], p[2], p[3]);
    }

    /// <summary>Reads "/"-separated numbers (a "," read as "."); a missing or unreadable part is 0.</summary>
    private static float[] ReadParts(string? s, int count)
    {
        var result = new float[count];
        var parts = (s ?? "").Split('/');
        for (var i = 0; i < count && i < parts.Length; i++)
        {
            if (float.TryParse(parts[i].Replace(',', '.'), NumberStyles.Any, UsCultureInfo, out var v)) result[i] = v;
        }
        return result;
    }

    // ---- lookups by name and engine helpers ----

    public static Transform? GetChildTransform(Transform parent, string name)
    {
        foreach (var child in parent.children)
            if (child.gameObject.name == name) return child;
        foreach (var child in parent.children)
        {
            var deep = GetChildTransform(child, name);
            if (deep != null) return deep;
        }
        return null;
    }

    public static List<Transform> GetChildTransforms(Transform parent, string name)
    {
        var found = new List<Transform>();
        void Walk(Transform t)
        {
            foreach (var child in t.children)
            {
                if (child.gameObject.name.StartsWith(name, StringComparison.Ordinal)) found.Add(child);
                Walk(child);
            }
        }
        Walk(parent);
        return found;
    }

    public static bool IsUsable(Component? component)
    {
        try
        {
            return component != null && !component.IsDestroyed && component.gameObject != null && !component.gameObject.IsDestroyed;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static void SetActiveSafe(GameObject? obj, bool active)
    {
        if (obj == null || obj.IsDestroyed || obj.activeSelf == active) return;
        obj.SetActive(active);
    }

    public static void SetActiveSafe(Component? component, bool active)
    {
        if (!IsUsable(component)) return;
        SetActiveSafe(component!.gameObject, active);
    }

    public static float NormNoise(float x, float y) => 2f * Noise.PerlinNoise(x, y) - 1f;

    public static Vector3 GetNoisePos(float time, float rate, float amp)
    {
        var tr = time * rate;
        return new Vector3(NormNoise(tr, 5.5f * tr) * amp, NormNoise(15.3f * tr, 22.7f * tr) * amp, NormNoise(28.1f * tr, 35.6f * tr) * amp);
    }

    public static Quaternion GetNoiseRot(float time, float rate, float amp)
    {
        var tr = time * rate;
        return MathUtil.Euler(NormNoise(41.1f * tr, 45.7f * tr) * amp, NormNoise(51.9f * tr, 58.2f * tr) * amp, 0f);
    }

    public static Vector3 MirroredPos(Vector3 position, Transform target)
    {
        var local = target.InverseTransformPoint(position);
        local.X = -local.X;
        return target.TransformPoint(local);
    }

    public static Quaternion MirroredRot(Quaternion rotation, Vector3 normal)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        static Vector3 Reflect(Vector3 v, Vector3 n) => v - 2f * Vector3.Dot(n, v) * n;
        return MathUtil.LookRotation(Reflect(forward, normal), Reflect(up, normal));
    }

    /// <summary>Clears the whole render target to transparent black.</summary>
    public static void ClearRT(RenderTexture? renderTexture) => renderTexture?.Clear(Color.clear);

    [Serializable]
    public class DummyListHolderClass<T>
    {
        public List<T> list = new();
    }

    public static List<T> DeepCloneList<T>(List<T> list)
    {
        var json = JsonUtility.ToJson(new DummyListHolderClass<T> { list = list });
        return JsonUtility.FromJson<DummyListHolderClass<T>>(json)?.list ?? new List<T>();
    }

    /// <summary>A field-by-field copy of a joint's soft limit.</summary>
    public static SoftJointLimit InheritSoftJoint(SoftJointLimit limit) => new() { limit = limit.limit, bounciness = limit.bounciness, contactDistance = limit.contactDistance };

    /// <summary>A field-by-field copy of a joint's limit spring.</summary>
    public static SoftJointLimitSpring InheritSoftJointLimitSpint(SoftJointLimitSpring spring) => new() { spring = spring.spring, damper = spring.damper };

    /// <summary>A field-by-field copy of a joint's drive (the acceleration flag is not copied).</summary>
    public static JointDrive InheritJointDrive(JointDrive drive) => new() { positionSpring = drive.positionSpring, positionDamper = drive.positionDamper, maximumForce = drive.maximumForce };

    private static Texture2D? clearTex;

    /// <summary>A 2 by 2 texture of transparent black, made on first use and kept (made again once the engine has destroyed it).</summary>
    public static Texture2D clearTexCached
    {
        get
        {
            if (clearTex != null && !clearTex.IsDestroyed) return clearTex;
            var t = new Texture2D(2, 2);
            t.SetPixels(new[] { new Color(0, 0, 0, 0), new Color(0, 0, 0, 0), new Color(0, 0, 0, 0), new Color(0, 0, 0, 0) });
            t.Apply();
            return clearTex = t;
        }
    }
}
