namespace Fernwick.Game.Persistence.Korvane;

public class Tournament
{
    public int TournamentId;
    public int EventScheduleTypeId;
    public DateTime? QualificationStart;
    public DateTime? QualificationEnd;
    public DateTime? Start;
    public string? QualificationTimeLeft;
    public string? StartTimeLeft;
    public int Size;
    public string? Pairing;
    public string? Class;
    public int UserCount;
    public int Distance;
    public int TournamentStatusId;
    public List<TournamentAward>? Awards;
}
