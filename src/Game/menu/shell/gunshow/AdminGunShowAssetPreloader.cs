using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// Warms every weapon template, finish, mod template, mod finish, mod picture and decal once before the operator
/// scene shows its first page, so building a page never waits on a single load. It runs at most once a run; a second
/// start waits for the first to finish. One lives on the game root, so a fresh root warms again.
/// </summary>
public sealed class AdminGunShowAssetPreloader
{
    public const string WeaponInfosFolder = "Weapons/_Infos";

    private bool complete, running;

    public bool IsComplete => complete;

    public IEnumerator EnsureLoaded()
    {
        if (complete) yield break;
        if (running)
        {
            while (!complete) yield return null;
            yield break;
        }
        running = true;
        WeaponContent.EnsureRegistered();
        var infos = WeaponInfos.All.ToList();
        var weapons = infos.Select(i => i.weaponPrefabPath).ToList();
        var weaponMaterials = infos.SelectMany(i => i.mainMaterialPaths.Concat(i.extraMaterialPaths)).Where(p => !string.IsNullOrEmpty(p)).ToList();
        yield return GameAssetLoader.PreloadAsync<object>(weapons);
        yield return GameAssetLoader.PreloadAsync<Material>(weaponMaterials);
        var mods = new List<string>();
        var sprites = new List<string>();
        var modMaterials = new List<string>();
        foreach (var info in infos)
        {
            if (WeaponTemplates.ComponentOf<Weapon>(GameAssetLoader.Load(info.weaponPrefabPath)) is not { } template) continue;
            foreach (var group in template.modGroups)
            foreach (var mod in group.modInfos)
            {
                if (mod == null) continue;
                mods.Add(mod.prefabPath);
                sprites.Add(mod.spritePath);
                modMaterials.AddRange(mod.materialPaths.Where(p => !string.IsNullOrEmpty(p)));
            }
        }
        yield return GameAssetLoader.PreloadAsync<object>(mods);
        yield return GameAssetLoader.PreloadAsync<Material>(modMaterials);
        yield return GameAssetLoader.PreloadAsync<object>(sprites);
        var decals = new List<string>();
        if (GameAssetLoader.Load(DecalSystemSharedSettings.ResourceName) is DecalSystemSharedSettings settings)
            foreach (var group in settings.decalGroups)
                decals.AddRange(group.decals.Select(d => d.path));
        yield return GameAssetLoader.PreloadAsync<Texture2D>(decals);
        complete = true;
        running = false;
        SentryLogger.Info("ADMIN", "[AdminGunShowAssetPreloader] Warmed " + weapons.Count.ToString(CultureInfo.InvariantCulture) + " weapons, "
                                   + mods.Count.ToString(CultureInfo.InvariantCulture) + " mods, " + decals.Count.ToString(CultureInfo.InvariantCulture) + " decals.");
    }
}
