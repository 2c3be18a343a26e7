namespace Fernwick.Game.Persistence.Korvane;

public class UserDataRecord
{
    public DateTime LastUpdated;
    public string? Value;
}
