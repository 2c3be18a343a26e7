using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>The player's career record on the game root: the seasons made so far.</summary>
public sealed class CareerData
{
    public List<CareerSeason> seasons = new();

    public static CareerData Current => GameServices.Current.GetOrAdd<CareerData>();
}
