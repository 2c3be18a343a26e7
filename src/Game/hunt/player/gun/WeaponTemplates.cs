using System.Runtime.CompilerServices;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>Makes a scene object from a loaded template: a code-built recipe or a scene object to copy.</summary>
public static class WeaponTemplates
{
    public static GameObject? Create(object? template) => template switch
    {
        ObjectTemplate recipe => recipe.Instantiate(),
        GameObject go when !go.IsDestroyed => GameObject.Instantiate(go),
        _ => null,
    };

    /// <summary>The component of a template, searched in its object and children (inactive ones included).</summary>
    public static T? ComponentOf<T>(object? template) where T : class => template switch
    {
        GameObject go when !go.IsDestroyed => go.GetComponentInChildren<T>(true),
        ObjectTemplate recipe => Sample(recipe).GetComponentInChildren<T>(true),
        _ => null,
    };

    private static readonly ConditionalWeakTable<ObjectTemplate, GameObject> Samples = new();

    // a recipe builds its object on demand: one inactive copy per recipe stands for it when it is looked into
    private static GameObject Sample(ObjectTemplate recipe)
    {
        if (Samples.TryGetValue(recipe, out var kept) && !kept.IsDestroyed) return kept;
        var made = recipe.Instantiate();
        made.SetActive(false);
        Samples.AddOrUpdate(recipe, made);
        return made;
    }
}
