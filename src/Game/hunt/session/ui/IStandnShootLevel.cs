using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The stand'n'shoot level being played, as its start banner needs it.</summary>
public interface IStandnShootLevel
{
    float LevelDurationMinutes { get; }

    static IStandnShootLevel? Current => GameServices.Current.Find<IStandnShootLevel>();
}
