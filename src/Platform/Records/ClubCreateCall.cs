namespace Fernwick.Platform.Records;

/// <summary>"createClub": a club of the name asked, led by the player. The answer is the club answer (<see cref="ClubLeaveCall"/>).</summary>
public sealed record ClubCreateCall(string Name) : ICallRequest
{
    public const string FunctionName = "createClub";
    public const string NameField = "name";

    public Dictionary<string, object?> ToRequest() => new() { [NameField] = Name };

    public static ClubCreateCall FromRequest(object? data) => new(RequestFields.Text(data, NameField));
}
