namespace Fernwick.Platform.Records;

/// <summary>
/// "writeSaveKey": the profile keys the game changed, each a map of its name, type and value as text, and the reason
/// they were sent ("client_perkey" when none is named). The server keeps each key with its own time of the write.
/// </summary>
public sealed record WriteSaveKeyCall(IReadOnlyList<WriteSaveKeyCall.Key> Keys, string Source = WriteSaveKeyCall.DefaultSource) : ICallRequest
{
    public const string FunctionName = "writeSaveKey";
    public const string KeysField = "keys", SourceField = "source", NameField = "name", TypeField = "type", ValueField = "value";
    public const string DefaultSource = "client_perkey";

    /// <summary>One changed key as it is sent.</summary>
    public readonly record struct Key(string Name, string Type, string Value)
    {
        public Dictionary<string, object?> ToData() => new() { [NameField] = Name, [TypeField] = Type, [ValueField] = Value };
    }

    public Dictionary<string, object?> ToRequest() =>
        new() { [KeysField] = Keys.Select(k => (object?)k.ToData()).ToList(), [SourceField] = Source };

    /// <summary>The keys a request carries: none when the field is not a list; an entry that is no map is left for the server to refuse.</summary>
    public static List<object?>? KeysOf(object? data) => RequestFields.Map(data)?.GetValueOrDefault(KeysField) as List<object?>;

    /// <summary>A key entry's three texts, each "" when missing or not a text.</summary>
    public static Key KeyOf(IReadOnlyDictionary<string, object?> entry) =>
        new(entry.GetValueOrDefault(NameField) as string ?? "", entry.GetValueOrDefault(TypeField) as string ?? "", entry.GetValueOrDefault(ValueField) as string ?? "");

    /// <summary>The reason sent; <see cref="DefaultSource"/> when none is.</summary>
    public static string SourceOf(object? data) => RequestFields.TextOrNull(data, SourceField) ?? DefaultSource;
}
