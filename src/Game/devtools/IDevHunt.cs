using System.Numerics;

namespace Fernwick.Game.Devtools;

/// <summary>The hunt's animals as the developer tools place and change them; the composition answers from the live hunt.</summary>
public interface IDevHunt
{
    /// <summary>
    /// Spawns the species in front of the hunter (a bird flies across the view, a ground animal stands on the
    /// terrain facing the hunter) and answers the text to show: the spawn, or why there was none.
    /// </summary>
    string SpawnAnimalInFrontOfPlayer(string animalGuid, float distanceMeters, int forceLevel);

    /// <summary>Scales every live animal 100 times up, keeping its pace; null without an animals manager, else how many.</summary>
    int? ScaleLiveAnimals100x();

    /// <summary>The hunt's ground height under the point's x and z; null where the hunt has no main terrain.</summary>
    float? GroundHeightAt(Vector3 worldPos);
}
