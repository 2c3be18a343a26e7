namespace Fernwick.Game.Hunt.Companion;

/// <summary>How long an action of the kit plays: until stopped, or a single time.</summary>
public enum DogActionStatus
{
    Forever,
    Once,
}
