using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Composition;

/// <summary>The hunt's claim opens the animals' claim screen over the claimed body; the interact key collects through it.</summary>
internal sealed class ClaimScreenLink(Foundation.SeamHolder<AnimalClaimScreenController> claimSeat) : IAnimalClaimScreen
{
    public void Initialize(Hunt.Animals.Combat.IAnimal animal) => AnimalClaimScreenController.Ensure().Initialize(animal);

    public void Collect() => claimSeat.Held?.Collect();
}
