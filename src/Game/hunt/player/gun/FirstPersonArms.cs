using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// Ties an arms look's left piece to its right one: the two hang from different collarbones so each follows its own
/// hand, yet the outfit shows and dresses them as one pair. Sits on the right piece, the one the rig's arm field holds.
/// </summary>
public sealed class FirstPersonArms : Behaviour
{
    public GameObject? left;

    /// <summary>Shows or hides both pieces.</summary>
    public static void SetShown(GameObject arms, bool shown)
    {
        arms.SetActive(shown);
        arms.GetComponent<FirstPersonArms>()?.left?.SetActive(shown);
    }

    /// <summary>Every renderer of the pair: the right piece with its finger bones, then the left piece.</summary>
    public static List<Renderer> Renderers(GameObject arms)
    {
        var all = arms.GetComponentsInChildren<Renderer>(true);
        if (arms.GetComponent<FirstPersonArms>()?.left is { } l) all.AddRange(l.GetComponentsInChildren<Renderer>(true));
        return all;
    }
}
