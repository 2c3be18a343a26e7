using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The shop entries of the four stage folders under "Weapons/_Infos/ShopEntryInfos/" ("Bargainhalls", "Gunsport",
/// "Apex", "LiveFire"), made in code: each weapon model the game defines has an entry at every stage, whose
/// template carries the stage's tier and finish.
/// </summary>
public static class ShopEntryInfos
{
    public const string RootPath = "Weapons/_Infos/ShopEntryInfos/";
    public static readonly string[] StageFolders = { "Bargainhalls", "Gunsport", "Apex", "LiveFire" };

    private sealed class Folders
    {
        public readonly List<ShopEntryInfo>[] byStage = { new(), new(), new(), new() };
        public bool built;
    }

    /// <summary>Every entry of a stage folder (clamped into 0..3), in load order.</summary>
    public static IReadOnlyList<ShopEntryInfo> LoadAll(int stage)
    {
        var folders = GameServices.Current.GetOrAdd<Folders>();
        if (!folders.built)
        {
            folders.built = true;
            Build(folders);
        }
        return folders.byStage[Math.Clamp(stage, 0, 3)];
    }

    /// <summary>Adds an authored entry to a stage folder (content and tests).</summary>
    public static void Add(int stage, ShopEntryInfo entry) => ((List<ShopEntryInfo>)LoadAll(stage)).Add(entry);

    private static void Build(Folders folders)
    {
        WeaponContent.EnsureRegistered();
        foreach (var info in WeaponInfos.All.OrderBy(i => i.name, StringComparer.Ordinal))
        {
            for (var stage = 0; stage < 4; stage++)
            {
                folders.byStage[stage].Add(new ShopEntryInfo
                {
                    name = info.name,
                    stockWeaponInfo = info,
                    modifyingWeaponData = new WeaponData(info.name, "")
                    {
                        tierOverride = stage,
                        // the higher stages leave the factory in the model's second and third finishes
                        selectedMainMaterial = info.mainMaterialPaths.Count == 0 ? 0 : Math.Min(stage / 2 + (stage == 3 ? 1 : 0), info.mainMaterialPaths.Count - 1),
                        selectedExtraMaterial = info.extraMaterialPaths.Count == 0 ? 0 : Math.Min(stage / 2, info.extraMaterialPaths.Count - 1),
                    },
                });
            }
        }
    }
}
