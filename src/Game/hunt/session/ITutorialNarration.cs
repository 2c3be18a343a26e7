using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The career tutorial's voiced lines in a hunt: told when a hunt begins and when the hunter kills, it queues its
/// narrator messages (the narrator shows them one at a time). The career's tutorial answers it; with none no line
/// is narrated.
/// </summary>
public interface ITutorialNarration
{
    void HuntStarted(GameplayMode mode, bool careerLevel);

    void AnimalKilledByHunter(string speciesName);
}
