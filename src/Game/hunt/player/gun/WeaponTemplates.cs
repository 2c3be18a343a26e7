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
        ObjectTemplate recipe => recipe.Instantiate() is { } made ? Keep<T>(made) : null,
        _ => null,
    };

    // a recipe builds its object on demand: the copy made to look into it is kept inactive as the template
    private static T? Keep<T>(GameObject made) where T : class
    {
        made.SetActive(false);
        return made.GetComponentInChildren<T>(true);
    }
}
