using Fernwick.Game.Menu.Locker;
using Fernwick.Engine;
using Fernwick.Game.Multiplayer.Outfit;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// A clothing model worn by a character: its slot, whether it takes a tint, whether a top also hides the forearms.
/// The shaped models are rigid: each renderer rides one bone, named in <see cref="rendererBones"/> (its bone list),
/// and the artist's bone tools work on the bones below the model's "Root".
/// </summary>
public sealed class ClothItem : Behaviour
{
    public ClothType type;
    public bool paintable;
    public bool hideForearms;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    /// <summary>The bone each renderer is bound to, by renderer; empty or a missing entry leaves the renderer where it is.</summary>
    public Transform?[] rendererBones = Array.Empty<Transform?>();
    public readonly List<Transform> usedBones = new();
    private MaterialPropertyBlock? _propBlock;
    /// <summary>The character the artist binds the item to by hand; never used in play.</summary>
    public TpsCharacterComponents? debugCharacter;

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

    // a bound renderer rides its bone, away from the item: it is shown, hidden and removed with the item
    public override void OnEnable() => ShowMoved(true);
    public override void OnDisable() => ShowMoved(false);

    public override void OnDestroy()
    {
        foreach (var r in renderers)
            if (r != null && !r.IsDestroyed && !Below(r.transform, transform)) GameObject.Destroy(r.gameObject);
    }

    private void ShowMoved(bool on)
    {
        foreach (var r in renderers)
            if (r != null && !r.IsDestroyed && !Below(r.transform, transform) && r.gameObject.activeSelf != on) r.gameObject.SetActive(on);
    }

    /// <summary>Authoring ("Find renderers"): every renderer of the model and its children, inactive ones included.</summary>
    public void FindRenderers() => renderers = GetComponentsInChildren<MeshRenderer>(true).ToArray();

    /// <summary>Authoring ("Find used bones"): each bone a renderer rides, once, in the order first met.</summary>
    public void FindUsedBones()
    {
        usedBones.Clear();
        foreach (var bone in rendererBones)
            if (bone != null && !bone.IsDestroyed && !usedBones.Contains(bone)) usedBones.Add(bone);
    }

    /// <summary>
    /// Authoring ("Delete unused bones"): every transform below the model's "Root" (the last one of that name) becomes
    /// its direct child, then each that no renderer rides is destroyed at once.
    /// </summary>
    public void DeleteUnusedBones()
    {
        Transform? root = null;
        for (var i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).name == "Root") root = transform.GetChild(i);
        if (root == null) return;
        var below = root.GetComponentsInChildren<Transform>(true).Where(t => t != root).ToList();
        foreach (var t in below) t.SetParent(root, true);
        foreach (var t in below)
            if (!usedBones.Contains(t) && !renderers.Any(r => r != null && Below(r.transform, t))) GameObject.DestroyImmediate(t.gameObject);
    }

    private static bool Below(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Authoring ("Fix missing bones"): a renderer whose bone is gone is bound to the first renderer's root bone instead.</summary>
    public void FixMissingBones(Transform? rootBone)
    {
        if (rootBone == null || rendererBones.Length == 0 || Array.LastIndexOf(rendererBones, rootBone) < 0) return;
        for (var i = 0; i < rendererBones.Length; i++)
            if (rendererBones[i] == null || rendererBones[i]!.IsDestroyed) rendererBones[i] = rootBone;
    }

    /// <summary>Authoring ("Test apply color"): a random tint.</summary>
    public void TestApplyColor() => ApplyColor(new Color(GameRandom.value, GameRandom.value, GameRandom.value));

    /// <summary>The developer tool's actions on a clothing model, by their labels.</summary>
    public static readonly IReadOnlyList<(string label, Action<ClothItem> run)> DeveloperActions = new (string, Action<ClothItem>)[]
    {
        ("Find renderers", c => c.FindRenderers()),
        ("Find used bones", c => c.FindUsedBones()),
        ("Delete unused bones", c => c.DeleteUnusedBones()),
        ("Fix missing bones", c => c.FixMissingBones(c.rendererBones.FirstOrDefault())),
        ("Test apply color", c => c.TestApplyColor()),
    };
}
