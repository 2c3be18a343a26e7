namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Startles waiting for their reaction delay, at most one per animal life: a scare absorbs what follows, alerts add up.</summary>
public sealed class AnimalStartleQueue
{
    private readonly List<AnimalStartle> pending = new();

    public int Count => pending.Count;

    public IReadOnlyList<AnimalStartle> Pending => pending;

    public void Schedule(AnimalController animal, int animalGuid, float dueTime, AnimalStartleKind kind, float fearAdd)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var s = pending[i];
            if (!ReferenceEquals(s.Animal, animal) || s.AnimalGuid != animalGuid) continue;
            if (s.Kind == AnimalStartleKind.Scare) return;
            pending[i] = kind == AnimalStartleKind.Scare
                ? new AnimalStartle(animal, animalGuid, dueTime, AnimalStartleKind.Scare, 0)
                : s with { FearAdd = s.FearAdd + fearAdd };
            return;
        }
        pending.Add(new AnimalStartle(animal, animalGuid, dueTime, kind, fearAdd));
    }

    /// <summary>Moves every due startle into <paramref name="due"/>, newest first.</summary>
    public void CollectDue(float now, List<AnimalStartle> due)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (now < pending[i].DueTime) continue;
            due.Add(pending[i]);
            pending.RemoveAt(i);
        }
    }

    public void Clear() => pending.Clear();
}
