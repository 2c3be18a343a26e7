using Fernwick.Engine;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Composition;

/// <summary>The guided target's area on the in-hunt screen's two maps.</summary>
public sealed class GuidedHuntMapAnswers(Foundation.SeamHolder<GameplayUI> huntScreen) : IGuidedHuntMap
{
    public void AddGuidedHuntAnimalHuntArea(GameObject holder, float radius) => huntScreen.Held?.AddGuidedHuntAnimalHuntArea(holder, radius);
}
