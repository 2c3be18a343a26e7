namespace Fernwick.Game.Persistence.Korvane;

/// <summary>The JSON reader and writer configured for the in-house backend (the conventions of <see cref="SimpleJsonUtil"/>).</summary>
public sealed class SimpleJsonInstance : Singleton<SimpleJsonInstance>
{
    public string SerializeObject(object? value) => SimpleJsonUtil.ToJson(value);

    public T? DeserializeObject<T>(string json) => SimpleJsonUtil.FromJson<T>(json);

    public object? DeserializeObject(string json, Type type) => SimpleJsonUtil.FromJson(json, type);
}
