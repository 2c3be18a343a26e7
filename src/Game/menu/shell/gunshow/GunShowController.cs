using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The gun show screen: its entries, the winner view and the hall of fame.</summary>
public sealed class GunShowController : MenuScreenController<GunShowController>
{
    public GunShowScreenState state = GunShowScreenState.LoadingDatas;

    /// <summary>How the screen was last opened (see <see cref="Initialize"/>).</summary>
    public bool openGunShowWinner;
    public string? hallOfFameWeaponInfoName;
    public int returnWeaponType = -1, returnWeaponStage = -1;

    /// <summary>True once the winner was asked for; it is asked once per menu scene.</summary>
    public bool winnerRequested;

    /// <summary>Raised by <see cref="ChangeState"/> after the state is stored.</summary>
    public event DelegateNoArg? OnStateChanged;

    /// <summary>True once the current winner's gun was drawn for the home screen; <see cref="OnWinnerGunRendered"/> tells of it.</summary>
    public bool winnerGunRendered;
    public event DelegateNoArg? OnWinnerGunRendered;

    public void MarkWinnerGunRendered()
    {
        winnerGunRendered = true;
        OnWinnerGunRendered?.Invoke();
    }

    /// <summary>
    /// Opens on the winner view when asked, on a hall-of-fame gun when a name is given, with the gun type and stage
    /// to return to (-1 for none).
    /// </summary>
    public void Initialize(bool openWinner, string? hallOfFameWeapon, int returnType, int returnStage)
    {
        openGunShowWinner = openWinner;
        hallOfFameWeaponInfoName = hallOfFameWeapon;
        returnWeaponType = returnType;
        returnWeaponStage = returnStage;
        ChangeState(openWinner || !string.IsNullOrEmpty(hallOfFameWeapon) ? GunShowScreenState.Details : GunShowScreenState.Home);
        RaiseInitialized();
    }

    public void ChangeState(GunShowScreenState newState)
    {
        state = newState;
        OnStateChanged?.Invoke();
    }

    /// <summary>
    /// Asks for the current winner once. No gun show runs on the in-house service yet, so the request is only
    /// noted; the home screen keeps its winner tile empty.
    /// </summary>
    public bool LoadWinnerGun()
    {
        if (winnerRequested) return false;
        winnerRequested = true;
        if (!GameConfig.GunShowEnabled) return false;
        SentryLogger.Info("GUN_SHOW", "winner_requested");
        return true;
    }

    public const string PurchasedWinnerGunsKey = "PurchasedWinnerGuns", WinnerSkinKeyFormat = "GunShowWinnerSkin_{0}";

    /// <summary>The entry guids of the bought hall-of-fame guns, stored joined with '$'.</summary>
    public static List<string> PurchasedWinnerGuns
    {
        get
        {
            var text = SaveManager.GetString(PurchasedWinnerGunsKey, "");
            return string.IsNullOrEmpty(text) ? new List<string>() : text.Split('$', StringSplitOptions.RemoveEmptyEntries).ToList();
        }
        set => SaveManager.SetString(PurchasedWinnerGunsKey, string.Join('$', value ?? new List<string>()));
    }

    /// <summary>The winner's skin kept when its hall-of-fame gun was bought; none when it was never kept.</summary>
    public static Weapons.WeaponData? StoredWinnerSkin(string entryGuid) =>
        string.IsNullOrEmpty(entryGuid) ? null : SaveManager.ReadRecord<Weapons.WeaponData>(SaveManager.RecordKey(WinnerSkinKeyFormat, entryGuid));

    public static void StoreWinnerSkin(string entryGuid, Weapons.WeaponData skin) =>
        SaveManager.WriteRecord(SaveManager.RecordKey(WinnerSkinKeyFormat, entryGuid), skin);

    /// <summary>
    /// Puts every bought hall-of-fame skin back on its owned gun when that gun lost it: the gun of the winner's
    /// weapon that is not marked as that winner, or has lost the winner's materials or decals.
    /// </summary>
    public static int TryRepairPurchasedHallOfFameSkinsStatic()
    {
        var repaired = 0;
        foreach (var entry in PurchasedWinnerGuns)
        {
            if (StoredWinnerSkin(entry) is not { } skin || string.IsNullOrEmpty(skin.weaponInfoName)) continue;
            var owned = SaveManager.GetAllWeaponDatas();
            var gun = owned.FirstOrDefault(d => d.winnerGunEntryGuid == entry) ?? owned.FirstOrDefault(d => d.weaponInfoName == skin.weaponInfoName);
            if (gun == null) continue;
            var intact = gun.winnerGunEntryGuid == entry && gun.isShowWinnerGun && gun.selectedMainMaterial == skin.selectedMainMaterial
                && gun.selectedExtraMaterial == skin.selectedExtraMaterial && gun.decalLayers.Count >= skin.decalLayers.Count;
            if (intact) continue;
            var copy = new Weapons.WeaponData();
            copy.Inherit(skin);
            gun.selectedMainMaterial = copy.selectedMainMaterial;
            gun.selectedExtraMaterial = copy.selectedExtraMaterial;
            gun.decalLayers = copy.decalLayers;
            gun.isShowWinnerGun = true;
            gun.winnerGunEntryGuid = entry;
            SaveManager.SaveWeaponData(gun);
            SentryLogger.Info("GUN_SHOW", "show_winner_skin_repaired", SentryLogger.D("entry", entry, "guid", gun.weaponInstanceGuid, "weapon", gun.weaponInfoName));
            repaired++;
        }
        return repaired;
    }
}
