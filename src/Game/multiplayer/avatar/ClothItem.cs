using Fernwick.Engine;
using Fernwick.Game.Multiplayer.Outfit;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>A clothing model worn by a character: its slot, whether it takes a tint, whether a top also hides the forearms.</summary>
public sealed class ClothItem : Behaviour
{
    public ClothType type;
    public bool paintable;
    public bool hideForearms;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>Tints every renderer of a paintable item (hair, beard); nothing for the others.</summary>
    public void ApplyColor(Color colour)
    {
        if (!paintable) return;
        foreach (var r in renderers)
            if (r.material != null) r.material = new Material(r.material) { color = colour };
    }
}
