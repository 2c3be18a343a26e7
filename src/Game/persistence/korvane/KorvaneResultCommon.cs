using System.Text.Json.Serialization;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>The base of every result record: the request that produced it and the caller's object, never from the wire.</summary>
public class KorvaneResultCommon
{
    [JsonIgnore] public KorvaneRequestCommon? Request;
    [JsonIgnore] public object? CustomData;
}
