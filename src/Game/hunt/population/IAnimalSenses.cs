using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The senses work the population paces: the expensive line-of-sight refresh of one animal (towards the hunter and
/// back), its calls, and a developer's skill overrides. The animals' senses register it; with none the refresh and
/// the calls are left out.
/// </summary>
public interface IAnimalSenses
{
    static IAnimalSenses? Current => GameServices.Current.Find<IAnimalSenses>();

    void RefreshVisibility(AnimalController animal);

    void PlayCallingSound(AnimalController animal);

    void OverrideSkills(AnimalController animal, float? hearingSkill, float? sightSkill);
}
