using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// Keeps the mod meshes that are part of the gun's own model hidden: the spawned mods take their place. Meshes are
/// found by name: a prefix itself, or the prefix, a full stop and a number ("Scope", "Scope.002").
/// </summary>
public sealed class WeaponMeshModVisuals : Behaviour, IWeaponModsChangedHandler
{
    public List<MeshModGroup> groups = new();
    private readonly List<List<Renderer>> cache = new();

    public IReadOnlyList<List<Renderer>> CachedRenderers => cache;

    public override void Awake() => HideAll();

    public void OnModsChanged(Weapon weapon) => HideAll();

    public void HideAll()
    {
        Rebuild();
        foreach (var list in cache)
            foreach (var r in list)
            {
                r.enabled = false;
                if (r.gameObject.activeSelf) r.gameObject.SetActive(false);
            }
    }

    private void Rebuild()
    {
        cache.Clear();
        var all = gameObject.GetComponentsInChildren<Renderer>(true);
        foreach (var g in groups)
            cache.Add(all.Where(r => g.namePrefixes.Any(p => NameMatches(r.gameObject.name, p))).ToList());
    }

    public static bool NameMatches(string? name, string? prefix)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(prefix)) return false;
        if (string.Equals(name, prefix, StringComparison.OrdinalIgnoreCase)) return true;
        if (name.Length <= prefix.Length + 1 || !name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || name[prefix.Length] != '.') return false;
        for (var i = prefix.Length + 1; i < name.Length; i++)
            if (name[i] is < '0' or > '9') return false;
        return true;
    }
}
