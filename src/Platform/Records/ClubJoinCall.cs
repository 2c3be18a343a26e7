namespace Fernwick.Platform.Records;

/// <summary>"joinClub": joins the club named. The answer is the club answer (<see cref="ClubLeaveCall"/>).</summary>
public sealed record ClubJoinCall(string ClubId) : ICallRequest
{
    public const string FunctionName = "joinClub";
    public const string ClubIdField = "clubId";

    public Dictionary<string, object?> ToRequest() => new() { [ClubIdField] = ClubId };

    public static ClubJoinCall FromRequest(object? data) => new(RequestFields.Text(data, ClubIdField));
}
