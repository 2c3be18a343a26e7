namespace Fernwick.Platform.Records;

/// <summary>
/// "grantRunExperience": the experience the end of a run earned (a duck round, a horde, the tutorial's kill), named
/// by the run the server opened, its reason and the amount. Its answer is a grant's.
/// </summary>
public sealed record RunExperienceCall(string RunId, string Reason, int? Xp)
{
    public const string Function = "grantRunExperience";

    public Dictionary<string, object?> ToRequest()
    {
        var data = new Dictionary<string, object?> { ["runId"] = RunId, ["reason"] = Reason };
        if (Xp is { } xp) data["xp"] = (long)xp;
        return data;
    }

    public static RunExperienceCall FromRequest(object? data)
    {
        var d = RequestFields.Of(data);
        return new RunExperienceCall(RequestFields.Text(d, "runId"), RequestFields.Text(d, "reason"), RequestFields.WholeIntOrNull(d, "xp"));
    }
}
