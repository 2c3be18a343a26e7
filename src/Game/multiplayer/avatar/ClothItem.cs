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
    public readonly List<Transform> usedBones = new();
    private MaterialPropertyBlock? _propBlock;

    /// <summary>Tints every renderer of a paintable item (hair, beard) through its "_Color"; nothing for the others.</summary>
    public void ApplyColor(Color colour)
    {
        if (!paintable) return;
        _propBlock ??= new MaterialPropertyBlock();
        foreach (var r in renderers)
        {
            r.GetPropertyBlock(_propBlock);
            _propBlock.SetColor("_Color", colour);
            r.SetPropertyBlock(_propBlock);
            // the built-in models have no tint shader: their own colour takes the tint too
            if (r.material != null) r.material = new Material(r.material) { color = colour };
        }
    }

    /// <summary>Authoring ("Find renderers"): every renderer of the model and its children, inactive ones included.</summary>
    public void FindRenderers() => renderers = GetComponentsInChildren<MeshRenderer>(true).ToArray();

    /// <summary>Authoring ("Test apply color"): a random tint.</summary>
    public void TestApplyColor() => ApplyColor(new Color(GameRandom.value, GameRandom.value, GameRandom.value));
}
