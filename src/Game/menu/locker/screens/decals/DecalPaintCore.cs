using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Locker.Decals;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// The decal baker: it paints a gun's decal layers into the gun's two atlases (body and mods), all in one frame
/// (menus, shop, gun show, the local hunter) or one layer per frame (other players' guns). Each bake keeps its own
/// atlas resolution, so a peer's bake running beside the locker's never changes the locker's. Before painting, every
/// layer is checked: beyond the member limit, a size outside the editor's range, a position, rotation or angle that
/// is not finite, a colour outside 0..1: skipped with one log line per bake. A layer whose decal is not in the
/// catalogue is not painted but stays in the gun's record, so it is saved again unchanged. Headless (no GPU) every
/// rule still runs, the projector is placed for each pass and nothing is painted.
/// </summary>
public sealed class DecalPaintCore : IWeaponDecalPainter
{
    public const string Category = "DECALS";

    /// <summary>One paint pass of one layer: onto the body or the mods atlas, straight or mirrored, at a bake's resolution.</summary>
    public readonly record struct Pass(Weapon weapon, string layerGuid, bool mirror, bool mods, int resolution);

    /// <summary>The passes of recent bakes, newest last (kept to the last 256), for the developer overlay and the checks.</summary>
    public readonly List<Pass> recentPasses = new();


    private DecalSystemSharedSettings? _settings;

    /// <summary>The shared settings asset, loaded once for the run (the game's defaults when the resource is missing or of another kind).</summary>
    public DecalSystemSharedSettings settings =>
        _settings ??= GameAssetLoader.Load(DecalSystemSharedSettings.ResourceName) as DecalSystemSharedSettings ?? DecalSystemSharedSettings.Default;

    /// <summary>The projector cameras' pictures while the editor shows a decal in hand; none otherwise.</summary>
    public (object gun, object mods)? EditorPreviews =>
        EngineObject.Alive(_projector) && _projector!.enabled && _projector.WeaponCamRT is { } gun && _projector.ModsCamRT is { } mods ? (gun, mods) : null;

    /// <summary>Why a layer may not be painted; none for a layer that may (the rules the server checks entries by too).</summary>
    public string? Refusal(DecalLayer? layer, float sizeMult)
    {
        if (layer == null) return DecalRecordRules.Missing;
        var s = settings;
        return DecalRecordRules.Refusal(Values(layer), sizeMult, s.minDecalSize, s.maxDecalSize);
    }

    /// <summary>The values of a layer the rules look at.</summary>
    public static DecalLayerValues Values(DecalLayer layer) =>
        new(layer.decalSize, layer.decalAngle, layer.projectorLocalPos, layer.projectorLocalRot, layer.camTargetPos, layer.camRotX, layer.camRotY,
            new Vector4(layer.decalColor.r, layer.decalColor.g, layer.decalColor.b, layer.decalColor.a));

    /// <summary>The layers a bake paints, in order: checked ones within the member limit whose decal the catalogue has.</summary>
    public List<(DecalLayer layer, Decal decal)> Paintable(Weapon weapon, List<DecalLayer> layers)
    {
        var result = new List<(DecalLayer, Decal)>();
        var skipped = new Dictionary<string, int>(StringComparer.Ordinal);
        var limit = DecalRecordRules.LayerLimit(settings.decalLayersLimit_Member, settings.decalLayersLimit_nonMember);
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var why = i >= limit ? DecalRecordRules.Limit : Refusal(layer, weapon.decalsSizeMult);
            Decal? decal = null;
            if (why == null && (decal = settings.GetDecal(layer.decalGuid)) == null) why = "unknown_decal";
            if (why != null)
            {
                skipped[why] = skipped.GetValueOrDefault(why) + 1;
                continue;
            }
            result.Add((layer, decal!));
        }
        if (skipped.Count > 0)
            SentryLogger.Warn(Category, "layers_skipped", SentryLogger.D("weapon", weapon.data.weaponInfoName,
                "skipped", string.Join(",", skipped.Select(kv => kv.Key + "=" + kv.Value.ToString(CultureInfo.InvariantCulture)))));
        return result;
    }

    private DecalProjector? _projector, _mirrorProjector;

    /// <summary>The projector every bake and the editor use, made on first use and again after its scene ended.</summary>
    public DecalProjector projector
    {
        get
        {
            if (!EngineObject.Alive(_projector)) _projector = MakeProjector(false);
            return _projector!;
        }
    }

    /// <summary>The editor's mirror projector: it only projects, through the main projector's cameras.</summary>
    public DecalProjector mirrorProjector
    {
        get
        {
            if (!EngineObject.Alive(_mirrorProjector))
            {
                _mirrorProjector = MakeProjector(true);
                projector.ShowAlso(_mirrorProjector);
            }
            return _mirrorProjector!;
        }
    }

    private DecalProjector MakeProjector(bool mirror)
    {
        var s = settings;
        var dp = DecalProjector.Create(s, s.projectorTemplate, mirror ? "DecalMirrorProjector" : "DecalProjector");
        dp.Initialize(mirror);
        dp.affectBackface = false;
        dp.reversed = false;
        dp.enabled = false;
        dp.UnbindCamerasFromTargets();
        if (!mirror && EngineObject.Alive(_mirrorProjector)) dp.ShowAlso(_mirrorProjector!);
        return dp;
    }

    /// <summary>
    /// Paints every layer in this frame at the gun's own atlas resolution: the gun is lifted out of the scene and
    /// squared up, its moving parts at rest and its finest detail shown, and put back as it was after.
    /// </summary>
    public void LoadDecalsOneFrame(Weapon weapon, List<DecalLayer> decalsList)
    {
        if (!EngineObject.Alive(weapon)) return;
        var t = weapon.transform;
        var (position, rotation) = (t.localPosition, t.rotation);
        var lodWasEnabled = weapon.lodGroup?.enabled ?? false;
        var p = projector;
        try
        {
            t.localPosition = position + new Vector3(0, 20, 0);
            t.localRotation = Quaternion.Identity;
            weapon.RecoverAllInteractionParts();
            weapon.CleanDecalsAtlas();
            weapon.ForceLod0();
            mirrorProjector.enabled = false;
            p.enabled = true;
            p.BindRenderers(weapon.DecalBodyRenderers, weapon.DecalModRenderers);
            var resolution = weapon.GetDecalsAtlasResolution();
            p.SetBakeResolution(resolution);
            foreach (var (layer, decal) in Paintable(weapon, decalsList)) PaintLayer(p, weapon, layer, decal, resolution);
        }
        finally
        {
            p.ClearBakeResolution();
            p.enabled = false;
            if (EngineObject.Alive(_mirrorProjector)) _mirrorProjector!.enabled = false;
            // an empty picture is left in the cameras' textures
            p.ForceCameraRender();
            if (weapon.lodGroup != null)
            {
                if (lodWasEnabled)
                {
                    weapon.lodGroup.enabled = true;
                    foreach (var lod in weapon.lodGroup.lods)
                        foreach (var r in lod.renderers)
                            if (r != null && !r.IsDestroyed) r.gameObject.SetActive(true);
                }
                else weapon.ForceLod0();
            }
            t.localPosition = position;
            t.rotation = rotation;
        }
    }

    /// <summary>Paints one layer per frame; a gun destroyed on the way ends the bake without its event.</summary>
    public void LoadWrapsAndDecalsAsync(Weapon weapon, List<DecalLayer> decalsList) => Coroutines.StartDetached(LoadDecalsAsyncCor(weapon, decalsList));

    /// <summary>
    /// One layer a frame. Each layer sets the gun's own resolution as it is painted and clears it after, so a
    /// one-frame bake of another gun between two of its frames neither takes nor leaves another size.
    /// </summary>
    public IEnumerator LoadDecalsAsyncCor(Weapon weapon, List<DecalLayer> decalsList)
    {
        if (!EngineObject.Alive(weapon)) yield break;
        weapon.CleanDecalsAtlas();
        yield return null;
        if (!EngineObject.Alive(weapon)) yield break;
        var resolution = weapon.GetDecalsAtlasResolution();
        foreach (var (layer, decal) in Paintable(weapon, decalsList.ToList()))
        {
            if (!EngineObject.Alive(weapon)) yield break;
            var t = weapon.transform;
            var (position, rotation) = (t.position, t.rotation);
            var p = projector;
            try
            {
                t.position = position + new Vector3(0, 100, 0);
                t.rotation = Quaternion.Identity;
                weapon.RecoverAllInteractionParts();
                if (EngineObject.Alive(_mirrorProjector)) _mirrorProjector!.enabled = false;
                p.enabled = true;
                p.BindRenderers(weapon.DecalBodyRenderers, weapon.DecalModRenderers);
                p.SetBakeResolution(resolution);
                PaintLayer(p, weapon, layer, decal, resolution);
            }
            finally
            {
                p.ClearBakeResolution();
                p.enabled = false;
                t.position = position;
                t.rotation = rotation;
            }
            yield return null;
        }
        if (EngineObject.Alive(_projector)) _projector!.ForceCameraRender();
        if (EngineObject.Alive(weapon)) weapon.RaiseAsyncDecalsApplied();
    }

    /// <summary>The passes of one layer: the body and the mods, each straight and, when mirrored, again on the other side.</summary>
    private void PaintLayer(DecalProjector p, Weapon weapon, DecalLayer layer, Decal decal, int resolution)
    {
        p.affectBackface = layer.backfaceAffected;
        p.reversed = layer.reversed;
        foreach (var mods in new[] { false, true })
        {
            if (!PaintPass(p, weapon, layer, false, mods)) return;
            Paint(new Pass(weapon, layer.layerGuid ?? "", false, mods, resolution), layer, decal);
            if (!layer.mirrored) continue;
            p.invertDecal = true;
            try
            {
                if (PaintPass(p, weapon, layer, true, mods)) Paint(new Pass(weapon, layer.layerGuid ?? "", true, mods, resolution), layer, decal);
            }
            finally { p.invertDecal = false; }
        }
    }

    private static bool PaintPass(DecalProjector p, Weapon weapon, DecalLayer layer, bool mirror, bool mods)
    {
        p.SetupForDecal(layer, mirror, weapon.transform, out var ok);
        if (!ok) return false;
        // nothing to draw (a gun without mods) leaves an empty picture, which would change nothing laid in
        if (!p.HasRenderers(mods)) return true;
        // the camera texture is fetched first: that binds it as the camera's target at the bake's size
        var source = mods ? p.ModsCamRT : p.WeaponCamRT;
        p.ForceCameraRender(mods);
        DecalSystemSharedSettings.CompositeIntoAtlas(source, mods ? weapon.bakedModsDecalsAtlas : weapon.bakedWeaponDecalsAtlas);
        return true;
    }

    private void Paint(Pass pass, DecalLayer layer, Decal decal)
    {
        recentPasses.Add(pass);
        if (recentPasses.Count > 256) recentPasses.RemoveRange(0, recentPasses.Count - 256);
    }
}
