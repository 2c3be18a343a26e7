namespace Fernwick.Game.Persistence.Korvane;

public class TournamentAward
{
    public string? AwardType;
    public int Place;
    public decimal Amount;
    public string? AwardedToUser;
}
