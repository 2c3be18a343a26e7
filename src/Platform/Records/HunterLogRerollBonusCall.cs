namespace Fernwick.Platform.Records;

/// <summary>"rerollHunterLogBonus": today's bonus challenge exchanged for another, for the advert view named ("" when none is asked).</summary>
public sealed record HunterLogRerollBonusCall(string ViewId) : ICallRequest
{
    public const string FunctionName = "rerollHunterLogBonus";
    public const string ViewIdField = "viewId";

    public Dictionary<string, object?> ToRequest() => new() { [ViewIdField] = ViewId };

    public static HunterLogRerollBonusCall FromRequest(object? data) => new(RequestFields.Text(data, ViewIdField));
}
