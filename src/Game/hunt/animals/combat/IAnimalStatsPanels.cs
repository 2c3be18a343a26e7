namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>The hunt's floating stats panels as a body asks for one; the panel pool registers itself when it wakes.</summary>
public interface IAnimalStatsPanels
{
    /// <summary>Opens a panel over the body unless one already shows it.</summary>
    void AddPanel(IAnimal animal, bool dead);

    /// <summary>Every open panel goes back to the pool.</summary>
    void ClearAll() { }

    /// <summary>
    /// Hawk eye has just revealed <paramref name="revealed"/> (the animals near the hunter): where none of their
    /// panels can show (none near, or none in sight), the hunter is told why rather than shown nothing.
    /// </summary>
    void HawkEyeRevealed(IReadOnlyList<IAnimal> revealed) { }
}
