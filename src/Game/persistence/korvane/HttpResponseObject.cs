using System.Text.Json.Nodes;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>The reply envelope: code 200 carries the result in data; a failure carries errorCode and errorDetails beside it.</summary>
public class HttpResponseObject
{
    public int code;
    public string? status;
    public JsonNode? data;
}
