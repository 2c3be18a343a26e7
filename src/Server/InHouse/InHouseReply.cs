/*
 * Gives endpoints one form for success and failure, and turns it into the JSON the client
 * receives. The specific factories go through Ok or Fail, which pair a code with its status text
 * and, on a failure, an error number and message. The server then serializes what ToEnvelope
 * returns and takes the HTTP status from Code, unless the caller asked for errors to be reported
 * as success.
 */
using System.Text.Json.Nodes;

namespace Fernwick.Server.InHouse;

/// <summary>One answer of the API, written as the {code, status, data} envelope (with errorCode and errorDetails on a failure).</summary>
public sealed record InHouseReply(int Code, string Status, JsonNode? Data, int? ErrorCode = null, string? ErrorMessage = null,
    IReadOnlyDictionary<string, List<string>>? ErrorDetails = null)
{
    /// <summary>
    /// Exactly 200 counts: any other code, even 201, gets the error fields in its envelope.
    /// </summary>
    public bool Succeeded => Code == 200;

    public static InHouseReply Ok(JsonNode? data) => new(200, "OK", data);

    public static InHouseReply Empty() => Ok(new JsonObject());

    /// <summary>
    /// Without a field, ErrorDetails stays null and the envelope omits errorDetails; with one, the
    /// message appears both as errorMessage and under that field's name.
    /// </summary>
    public static InHouseReply Fail(int code, int errorCode, string message, string? field = null) =>
        new(code, StatusText(code), null, errorCode, message,
            field == null ? null : new Dictionary<string, List<string>> { [field] = new() { message } });

    public static InHouseReply BadRequest(string field, string message) => Fail(400, InHouseErrors.Invalid, message, field);

    public static InHouseReply NotSignedIn() => Fail(401, InHouseErrors.NotSignedIn, "a session issued by this server is required");

    public static InHouseReply NotOwner(string what) => Fail(403, InHouseErrors.NotOwner, "the caller does not own this " + what);

    public static InHouseReply NotOperator() => Fail(403, InHouseErrors.NotOperator, "an operator credential is required");

    public static InHouseReply NotFound(string what) => Fail(404, InHouseErrors.NotFound, what + " not found");

    public JsonObject ToEnvelope()
    {
        // A JsonNode can have only one parent, so attaching Data uncloned would throw on a second
        // call.
        var envelope = new JsonObject { ["code"] = Code, ["status"] = Status, ["data"] = Data?.DeepClone() };
        if (Succeeded) return envelope;
        envelope["errorCode"] = ErrorCode;
        envelope["errorMessage"] = ErrorMessage;
        if (ErrorDetails != null)
        {
            var details = new JsonObject();
            foreach (var (field, messages) in ErrorDetails) details[field] = new JsonArray(messages.Select(m => (JsonNode?)m).ToArray());
            envelope["errorDetails"] = details;
        }
        return envelope;
    }

    private static string StatusText(int code) => code switch
    {
        400 => "BadRequest",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "NotFound",
        413 => "PayloadTooLarge",
        _ => "InternalServerError",
    };
}
