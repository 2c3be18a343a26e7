using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fernwick.Engine;

/// <summary>JSON of plain records: public fields and properties, enums as numbers, unknown members ignored.</summary>
public static class JsonUtility
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions Pretty = new(Options) { WriteIndented = true };

    public static string ToJson(object? value, bool prettyPrint = false) =>
        value == null ? "" : JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? Pretty : Options);

    /// <summary>Reads a record; gives null on empty text. Malformed text throws <see cref="JsonException"/>.</summary>
    public static T? FromJson<T>(string? json) => string.IsNullOrWhiteSpace(json) ? default : JsonSerializer.Deserialize<T>(json, Options);

    public static object? FromJson(string? json, Type type) => string.IsNullOrWhiteSpace(json) ? null : JsonSerializer.Deserialize(json, type, Options);

    /// <summary>Reads without throwing: false and the default on malformed text.</summary>
    public static bool TryFromJson<T>(string? json, out T? value)
    {
        try
        {
            value = FromJson<T>(json);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>Overwrites the members of an existing object with those present in the text; absent ones keep their values.</summary>
    public static void FromJsonOverwrite(string? json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrWhiteSpace(json)) return;
        var fresh = JsonSerializer.Deserialize(json, target.GetType(), Options);
        if (fresh == null) return;
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
        var type = target.GetType();
        foreach (var prop in doc.RootElement.EnumerateObject())
        {
            var f = type.GetField(prop.Name);
            if (f != null && !f.IsInitOnly && !f.IsStatic)
            {
                f.SetValue(target, f.GetValue(fresh));
                continue;
            }
            var p = type.GetProperty(prop.Name);
            if (p is { CanWrite: true, CanRead: true }) p.SetValue(target, p.GetValue(fresh));
        }
    }
}
