namespace Fernwick.Game.Persistence.Korvane;

public enum LandsSortMode
{
    Name = 0,
    DateCreated = 1,
    Rating = 2,
}
