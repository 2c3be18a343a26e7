using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The duck hunt's controller as its bird waves read it; the special modes register it.</summary>
public interface IDuckHunt
{
    static IDuckHunt? Current => GameServices.Current.Find<IDuckHunt>();

    float HuntElapsed { get; }
    bool CanSpawn { get; }
    float EngagementRangeMeters { get; }

    /// <summary>The duck with that guid counts for scoring as a bird of that kind (0 easy .. 5 golden).</summary>
    void RegisterDuck(int birdGuid, int kind);
}
