using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The mods the game's guns take, made in code: the 4x scope and a suppressor, each an info and a template that
/// builds the spawned mod. Every built gun gets its mod groups here too, with the mounts of its own model.
/// </summary>
public static class WeaponModContent
{
    public const string ScopePath = "Weapons/Mods/Scope4x";
    public const string Scope8xPath = "Weapons/Mods/Scope8x";
    public const string SuppressorPath = "Weapons/Mods/Suppressor";
    /// <summary>A suppressor's length past the muzzle.</summary>
    public const float SuppressorLength = 0.16f;

    // the infos belong to the current root, so what one run tunes on them a fresh run does not inherit
    private sealed class Catalog
    {
        public readonly ScopeInfo scope4x = new()
        {
            name = "Scope4xInfo", displayedName = "4x scope", prefabPath = ScopePath, magnificationOptions = new() { 4 },
            // the mods take the guns' metal finishes
            materialPaths = WeaponContent.MetalFinishes.ToList(),
        };

        public readonly ScopeInfo scope8x = new()
        {
            name = "Scope8xInfo", displayedName = "8x scope", prefabPath = Scope8xPath, magnificationOptions = new() { 4, 8 },
            // the mods take the guns' metal finishes
            materialPaths = WeaponContent.MetalFinishes.ToList(),
        };

        public readonly SuppressorInfo suppressor = new()
        {
            name = "SuppressorInfo", displayedName = "Suppressor", prefabPath = SuppressorPath, loudnessMult = 0.4f,
            // the mods take the guns' metal finishes
            materialPaths = WeaponContent.MetalFinishes.ToList(),
        };
    }

    public static ScopeInfo Scope4x => GameServices.Current.GetOrAdd<Catalog>().scope4x;

    public static ScopeInfo Scope8x => GameServices.Current.GetOrAdd<Catalog>().scope8x;

    public static SuppressorInfo Suppressor => GameServices.Current.GetOrAdd<Catalog>().suppressor;

    /// <summary>
    /// The idle wobble through a fitted scope: a tenth of the unaimed view's, so that the cross at rest moves under a
    /// pixel of a 720-pixel screen (the wobble already shrinks with the zoom).
    /// </summary>
    public const float ScopeViewNoise = 0.1f;

    /// <summary>Registers the mods' templates once.</summary>
    public static void EnsureRegistered()
    {
        if (!GameAssetLoader.Exists(ScopePath)) GameAssetLoader.Register(ScopePath, () => new ObjectTemplate("Scope4x", BuildScope));
        if (!GameAssetLoader.Exists(Scope8xPath)) GameAssetLoader.Register(Scope8xPath, () => new ObjectTemplate("Scope8x", BuildScope8x));
        if (!GameAssetLoader.Exists(SuppressorPath)) GameAssetLoader.Register(SuppressorPath, () => new ObjectTemplate("Suppressor", BuildSuppressor));
    }

    private static void BuildScope(GameObject go)
    {
        var scope = go.AddComponent<WeaponScope>();
        scope.info = Scope4x;
        scope.weaponCamAimFov = 30;
        scope.viewNoiseAimingPwrMult = ScopeViewNoise;
        scope.modRenderer = Body(go, "Scope4xBody", ScopeModMesh.Value);
    }

    /// <summary>The 8x scope: the same tube as the 4x, a longer reach and a narrower view.</summary>
    private static void BuildScope8x(GameObject go)
    {
        var scope = go.AddComponent<WeaponScope>();
        scope.info = Scope8x;
        scope.weaponCamAimFov = 18;
        scope.viewNoiseAimingPwrMult = ScopeViewNoise;
        scope.modRenderer = Body(go, "Scope8xBody", ScopeModMesh.Value);
        scope.modRenderer.transform.localScale = new Vector3(1.15f, 1.15f, 1.25f);
    }

    // each mod's mesh, made once and shared by every gun that carries the mod
    private static readonly Lazy<Mesh> ScopeModMesh = new(() => ModLayout(WeaponModelBuilder.ScopeMesh, 0));
    private static readonly Lazy<Mesh> SuppressorMesh = new(() => ModLayout(new MeshBuilder()
        .Add(MeshBuilder.Cylinder(0.017f, SuppressorLength, 16),
            Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, SuppressorLength / 2), new Color(0.1f, 0.1f, 0.11f))
        .ToMesh("suppressor"), 1));

    /// <summary>
    /// A mod's mesh with its texture layout in its own half of the gun's mods decal texture (the scope the left, the
    /// suppressor the right), so the two mods a gun carries never share decal texels.
    /// </summary>
    private static Mesh ModLayout(Mesh mesh, int slot) =>
        TextureLayout.LayOut(new[] { new TextureLayout.Part(mesh, Matrix4x4.Identity) }, 0.01f, new Rect(slot * 0.5f, 0, 0.5f, 1))[0];

    private static void BuildSuppressor(GameObject go)
    {
        var suppressor = go.AddComponent<WeaponSuppressor>();
        suppressor.info = Suppressor;
        suppressor.modRenderer = Body(go, "SuppressorBody", SuppressorMesh.Value);
        var front = new GameObject("Front");
        front.transform.SetParent(go.transform, false);
        front.transform.localPosition = new Vector3(0, 0, SuppressorLength);
        suppressor.frontPoint = front.transform;
    }

    private static MeshRenderer Body(GameObject go, string name, Mesh mesh)
    {
        var body = new GameObject(name);
        body.transform.SetParent(go.transform, false);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = Material.Lit(Color.white);
        return r;
    }

    /// <summary>Whether a gun of this look has a scope mount, and so a scope group among its mods.</summary>
    public static bool TakesScope(WeaponLook? look) => look is { hasScope: true };

    /// <summary>
    /// The built gun's mod groups: the scope over the receiver (the 4x scope first, then none, then the 8x
    /// scope) on a gun that has one, and the muzzle (none first, then the suppressor). Beside them the fold-down rear sight, the muzzle cap
    /// and its own scope mesh, which the spawned mods replace.
    /// </summary>
    public static void Fit(Weapon weapon, WeaponLook look, WeaponModelParts parts)
    {
        EnsureRegistered();
        weapon.modGroups.Clear();
        if (TakesScope(look))
            weapon.modGroups.Add(new WeaponModGroup { modType = WeaponModType.Scope, modInfos = new WeaponModInfo?[] { Scope4x, null, Scope8x }, installPosition = parts.scopeMount });
        weapon.modGroups.Add(new WeaponModGroup { modType = WeaponModType.Suppressor, modInfos = new WeaponModInfo?[] { null, Suppressor }, installPosition = parts.muzzle });
        var go = weapon.gameObject;
        if (parts.rearSight != null)
        {
            var sights = go.AddComponent<WeaponFlipUpSights>();
            sights.leaves.Add(new WeaponFlipUpSights.Leaf
            {
                leaf = parts.rearSight,
                raisedLocalRotation = Quaternion.Identity,
                // laid forward along the barrel, clear of the scope's eye line
                foldedLocalRotation = MathUtil.Euler(80, 0, 0),
            });
        }
        if (parts.muzzleCap?.GetComponent<MeshRenderer>() is { } cap)
            go.AddComponent<WeaponMuzzleDevice>().renderers.Add(cap);
        if (parts.scope != null)
        {
            var visuals = go.AddComponent<WeaponMeshModVisuals>();
            visuals.groups.Add(new MeshModGroup { modType = WeaponModType.Scope, namePrefixes = { "Scope" } });
            visuals.HideAll();
        }
    }

    /// <summary>Index of the gun's mod group of a kind, or -1.</summary>
    public static int GroupOf(Weapon weapon, WeaponModType type) => weapon.modGroups.FindIndex(g => g.modType == type);
}
