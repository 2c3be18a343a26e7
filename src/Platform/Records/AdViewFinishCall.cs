namespace Fernwick.Platform.Records;

/// <summary>"finishAdView": closes a view, <see cref="Completed"/> or <see cref="Abandoned"/>; any other outcome is refused.</summary>
public sealed record AdViewFinishCall(string ViewId, string Outcome) : ICallRequest
{
    public const string FunctionName = "finishAdView";
    public const string ViewIdField = "viewId", OutcomeField = "outcome";
    public const string Completed = "completed", Abandoned = "abandoned";

    public Dictionary<string, object?> ToRequest() => new() { [ViewIdField] = ViewId, [OutcomeField] = Outcome };

    public static AdViewFinishCall FromRequest(object? data) =>
        new(RequestFields.Text(data, ViewIdField), RequestFields.Text(data, OutcomeField));
}
