namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// What the guided hunt's target animal does that the guided hunt follows: it was scared into flight (the task area
/// goes), or it stopped running (a new area is placed around it and trail marks lead there). One per game, held by
/// the root from boot; the animals take it at their tops and the guided hunt subscribes.
/// </summary>
public sealed class GuidedHuntTargetEvents
{
    public event Action<AnimalController>? OnGuidedHuntTargetAnimalWasScared;
    public event Action<AnimalController>? OnGuidedHuntTargetAnimalStoppedRunningAway;

    public void RaiseWasScared(AnimalController animal) => OnGuidedHuntTargetAnimalWasScared?.Invoke(animal);

    public void RaiseStoppedRunningAway(AnimalController animal) => OnGuidedHuntTargetAnimalStoppedRunningAway?.Invoke(animal);
}
