namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Pending startles, at most one per animal: a scare wins over an alert, a later scare replaces an alert, and a
/// second alert adds its fear while keeping the first due time.
/// </summary>
public sealed class AnimalStartleQueue
{
    private readonly List<AnimalStartle> items = new();

    public int Count => items.Count;

    public AnimalStartle this[int i] => items[i];

    public void Enqueue(AnimalStartle s)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var e = items[i];
            if (e.Animal != s.Animal || e.AnimalGuid != s.AnimalGuid) continue;
            if (e.Kind == AnimalStartleKind.Scare) return;
            if (s.Kind == AnimalStartleKind.Scare)
            {
                s.FearAdd = 0;
                items[i] = s;
                return;
            }
            e.FearAdd += s.FearAdd;
            items[i] = e;
            return;
        }
        items.Add(s);
    }

    /// <summary>Moves every startle due by <paramref name="now"/> into <paramref name="due"/>, scanning from the end.</summary>
    public void TakeDue(float now, List<AnimalStartle> due)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (now < items[i].DueTime) continue;
            due.Add(items[i]);
            items.RemoveAt(i);
        }
    }
}
