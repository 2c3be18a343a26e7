namespace Fernwick.Game.Persistence.Korvane;

public enum TournamentStatus
{
    SignUps = 1,
    Qualifications = 2,
    Rounds = 3,
    Awards = 4,
    Abandoned = 5,
}
