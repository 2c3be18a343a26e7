/*
 * Keeps two decal atlases for each gun, one for the body and one for the mods, plus an optional
 * preview picture for each. The apply methods hand the stored layers to decalPainter, while
 * reading a baked atlas property creates that texture on demand. Renderers receive the textures
 * through property blocks and keep what was last set, so a newly created atlas or changed preview
 * shows only after a bind.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Hunt.Player.Gun;

public sealed partial class Weapon
{
    public const string DecalsBakedProperty = "_DecalsBaked";
    public const string DecalsPreviewProperty = "_DecalsPreview";

    private RenderTexture? weaponAtlas, modsAtlas;
    private object? weaponPreview, modsPreview;
    /// <summary>
    /// One block serves all renderers of the gun in turn, because Bind reloads it from the renderer
    /// before each use.
    /// </summary>
    private readonly MaterialPropertyBlock propertyBlock = new();
    private static Texture2D? transparent;

    /// <summary>One clear pixel, shared by every gun, that stands in for a missing decal preview.</summary>
    public static Texture2D TransparentTexture
    {
        get
        {
            // The static reference can outlive the texture itself, so a destroyed pixel is made
            // again.
            if (transparent == null || transparent.IsDestroyed)
            {
                transparent = new Texture2D(1, 1) { name = "DecalsTransparent" };
                transparent.SetPixel(0, 0, new Color(0, 0, 0, 0));
                transparent.Apply();
            }
            return transparent;
        }
    }

    /// <summary>
    /// Reading this has side effects: it may allocate or resize the atlas, and it binds the body
    /// renderers. Ask HasBakedWeaponAtlas to test for an atlas without creating one.
    /// </summary>
    public RenderTexture bakedWeaponDecalsAtlas
    {
        get
        {
            EnsureAtlas(ref weaponAtlas, "WeaponDecals");
            BindWeaponDecals();
            return weaponAtlas!;
        }
    }

    public RenderTexture bakedModsDecalsAtlas
    {
        get
        {
            EnsureAtlas(ref modsAtlas, "ModsDecals");
            BindModsDecals();
            return modsAtlas!;
        }
    }

    public object? previewDecalsTexture
    {
        get => weaponPreview;
        set
        {
            weaponPreview = value;
            BindWeaponDecals();
        }
    }

    public object? previewModsDecalsTexture
    {
        get => modsPreview;
        set
        {
            modsPreview = value;
            BindModsDecals();
        }
    }

    public bool HasBakedWeaponAtlas => weaponAtlas != null;

    /// <summary>
    /// An atlas whose width differs from the current resolution is replaced: one of 512 at a
    /// setting of 1024 is released and comes back clear, so its decals need baking again.
    /// </summary>
    private void EnsureAtlas(ref RenderTexture? atlas, string name)
    {
        var res = GetDecalsAtlasResolution();
        if (atlas != null && atlas.width != res) ReleaseAtlas(ref atlas);
        if (atlas != null) return;
        atlas = new RenderTexture(res, res, 0) { name = name };
        atlas.Create();
        // A new render texture has no defined contents, so it is wiped before anything samples it.
        atlas.Clear(new Color(0, 0, 0, 0));
    }

    private static void ReleaseAtlas(ref RenderTexture? atlas)
    {
        atlas?.Release();
        atlas = null;
    }

    private void ReleaseAtlases()
    {
        ReleaseAtlas(ref weaponAtlas);
        ReleaseAtlas(ref modsAtlas);
    }

    public void ApplyDecals()
    {
        // Skips only a gun that has neither atlas nor layers. With an atlas and an empty list the
        // painter still runs, so it learns that the last decal was removed.
        if (weaponAtlas == null && data.decalLayers.Count == 0) return;
        decalPainter.LoadDecalsOneFrame(this, data.decalLayers);
    }

    public void ApplyDecalsAsync()
    {
        if (weaponAtlas == null && data.decalLayers.Count == 0) return;
        decalPainter.LoadWrapsAndDecalsAsync(this, data.decalLayers);
    }

    public void EnsureDecalsApplied(bool async)
    {
        if (async) ApplyDecalsAsync();
        else ApplyDecals();
    }

    /// <summary>The painter calls this when decals spread over frames are all baked.</summary>
    public void RaiseAsyncDecalsApplied() => OnAsyncDecalsApplied?.Invoke();

    public void ClearDecalPreview()
    {
        weaponPreview = null;
        modsPreview = null;
        BindDecalAtlases();
    }

    /// <summary>
    /// Wipes the pixels but keeps the textures, so the renderers' bindings stay valid and no new
    /// bind is needed.
    /// </summary>
    public void CleanDecalsAtlas()
    {
        weaponAtlas?.Clear(new Color(0, 0, 0, 0));
        modsAtlas?.Clear(new Color(0, 0, 0, 0));
    }

    public void BindDecalAtlases()
    {
        BindWeaponDecals();
        BindModsDecals();
    }

    /// <summary>The renderers that sample the body's decal atlas.</summary>
    public IEnumerable<Renderer> DecalBodyRenderers => weaponRenderers.Where(r => r?.renderer != null).Select(r => r.renderer!);

    /// <summary>The installed mods' renderers, which sample the mods' decal atlas.</summary>
    public IEnumerable<Renderer> DecalModRenderers =>
        data.installedModDatas.Select(m => m.mySpawnedMod).OfType<WeaponMod>().Where(m => m.modRenderer != null).Select(m => m.modRenderer!);

    public void ToggleDecalsPlacementCollider(bool on) => decalsPlacementCollider?.SetActive(on);

    /// <summary>The decal detail changed: an active gun with baked decals bakes them again at the new size.</summary>
    public void RegenerateRenderTextures()
    {
        // An inactive gun keeps its old atlases here; EnsureAtlas replaces them when they are next
        // read at another size.
        if (IsDestroyed || !gameObject.activeInHierarchy) return;
        if (weaponAtlas != null)
        {
            ReleaseAtlases();
            decalPainter.LoadDecalsOneFrame(this, data.decalLayers);
        }
        if (decalPainter.EditorPreviews is { } previews)
        {
            // The fields are set directly, not through the properties, so that one bind covers
            // both pictures.
            weaponPreview = previews.gun;
            modsPreview = previews.mods;
            BindDecalAtlases();
        }
    }

    private void BindWeaponDecals()
    {
        foreach (var r in weaponRenderers)
            if (r?.renderer != null) Bind(r.renderer, weaponAtlas, weaponPreview);
    }

    private void BindModsDecals()
    {
        foreach (var entry in data.installedModDatas)
            if (entry.mySpawnedMod is WeaponMod { modRenderer: { } renderer }) Bind(renderer, modsAtlas, modsPreview);
    }

    private void Bind(Renderer renderer, RenderTexture? atlas, object? preview)
    {
        if (renderer.IsDestroyed) return;
        // The renderer's current block is read first because setting a block replaces the whole of
        // it; without this, other values set on the renderer would be lost.
        renderer.GetPropertyBlock(propertyBlock);
        propertyBlock.SetTexture(DecalsBakedProperty, atlas);
        // A missing preview becomes the clear pixel, so an earlier picture does not linger.
        propertyBlock.SetTexture(DecalsPreviewProperty, preview ?? TransparentTexture);
        renderer.SetPropertyBlock(propertyBlock);
    }
}
