namespace Fernwick.Platform.Records;

/// <summary>A server function's request, as the game sends it: each record also reads itself back with a static FromRequest.</summary>
public interface ICallRequest
{
    Dictionary<string, object?> ToRequest();
}
