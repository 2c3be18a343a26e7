using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The enabled behaviours of one kind in the present world, kept as they enable and disable, so that asking
/// whether there is one does not walk every object of the scene (a land's forest is thousands of them). Each world
/// keeps its own members. The kind adds itself in OnEnable and leaves in OnDisable and OnDestroy.
/// </summary>
public sealed class WorldEnabledSet<T> where T : Behaviour
{
    private readonly WorldLocal<EnabledSet<T>> members = new(() => new EnabledSet<T>());

    public void Add(T item) => members.Value.Add(item);

    public void Remove(T item) => members.Value.Remove(item);

    /// <summary>The members of the present world, in the order they were enabled.</summary>
    public IReadOnlyList<T> Members => members.Value;

    /// <summary>
    /// The enabled one in an active object, as a search of the whole scene finds it: none or the only one from the
    /// members; with two or more the scene is searched, since which comes first there is the scene's order.
    /// </summary>
    public T? FindOne()
    {
        T? only = null;
        foreach (var item in members.Value)
        {
            if (!item.isActiveAndEnabled || item.gameObject.IsDestroyed) continue;
            if (only != null) return GameObject.FindObjectOfType<T>();
            only = item;
        }
        return only;
    }
}
