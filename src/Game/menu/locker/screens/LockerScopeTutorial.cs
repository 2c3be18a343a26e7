using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The first-gun scope tutorial: after a new hunter's first gun is bought the locker leads through fitting a better
/// scope (mods tab, scope row, a better variant, confirm, buy for free). The phase lives in memory only; the
/// profile keeps whether the hunter is a candidate and whether the tutorial was ever finished.
/// </summary>
public sealed class LockerScopeTutorial(ILockerBench bench)
{
    /// <summary>The scope variant the player is led to at least (fewer variants: the last one).</summary>
    public const int TargetScopeVariantIndex = 2;

    public FirstGunScopeTutorialPhase firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;

    /// <summary>Raised when the tutorial's pointers and gating are to be drawn again; the view listens.</summary>
    public event DelegateNoArg? OnFirstGunScopeTutorialChanged;

    /// <summary>Never once finished; on a first launch, or marked as a candidate.</summary>
    public static bool IsEligible() => !FirstGunScopeTutorialFlag.IsCompleted && (GameState.firstGameLaunch || FirstGunScopeTutorialFlag.IsPending);

    /// <summary>Arms the tutorial at the mods tab for a bought gun that is not a bow, when eligible or forced.</summary>
    public void Request(WeaponType boughtType, bool force)
    {
        if (boughtType == WeaponType.Bow || !(force || IsEligible())) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.RequireModsTab;
    }

    /// <summary>Ends the tutorial for good: it never starts again on its own.</summary>
    public void CompleteFirstGunScopeTutorial()
    {
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;
        SaveManager.SetBool(FirstGunScopeTutorialFlag.CompletedKey, true);
        SaveManager.SetBool(FirstGunScopeTutorialFlag.PendingKey, false);
        RefreshUi();
    }

    public bool WaivesScopePurchaseCost => firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope;

    public bool LocksToMods => firstGunScopeTutorialPhase is >= FirstGunScopeTutorialPhase.PointScopeModRow and <= FirstGunScopeTutorialPhase.PointPurchaseScope;

    /// <summary>During the scope steps the scope is shown at its struck-through price, for free.</summary>
    public bool ShowsComplimentaryScopePricing =>
        firstGunScopeTutorialPhase is >= FirstGunScopeTutorialPhase.PointNextScopeVariant and <= FirstGunScopeTutorialPhase.PointPurchaseScope;

    /// <summary>Whether the tutorial keeps the locker from going to <paramref name="newState"/>.</summary>
    public bool Blocks(EquipmentMenuState newState) => firstGunScopeTutorialPhase switch
    {
        FirstGunScopeTutorialPhase.RequireModsTab => newState is not (EquipmentMenuState.WeaponSelector or EquipmentMenuState.Mods or EquipmentMenuState.GunShowEntry),
        >= FirstGunScopeTutorialPhase.PointScopeModRow and <= FirstGunScopeTutorialPhase.PointPurchaseScope => newState != EquipmentMenuState.Mods,
        _ => false,
    };

    /// <summary>The Mods tab opened while the tutorial asks for it: it points at the scope row.</summary>
    public void ModsOpened()
    {
        if (firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.RequireModsTab) firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointScopeModRow;
    }

    /// <summary>Asks the view, when there is one, to draw the tutorial's pointers and gating again.</summary>
    public void RefreshUi() => OnFirstGunScopeTutorialChanged?.Invoke();

    /// <summary>The variant the open group leads to: its last below 2, else 2; 2 without a gun or a valid group with variants.</summary>
    public int TargetScopeVariant(int groupId)
    {
        if (bench.LoadedWeapon is not { } gun || groupId < 0 || groupId >= gun.modGroups.Count) return TargetScopeVariantIndex;
        var variants = gun.modGroups[groupId].modInfos.Length;
        return variants == 0 ? TargetScopeVariantIndex : Math.Min(variants - 1, TargetScopeVariantIndex);
    }

    /// <summary>The group is a valid scope group of the loaded gun.</summary>
    private bool ScopeGroupOpen(int groupId) =>
        bench.LoadedWeapon is { } gun && groupId >= 0 && groupId < gun.modGroups.Count && gun.modGroups[groupId].modType == WeaponModType.Scope;

    /// <summary>A scope group opened while the tutorial points at the scope row moves it on to the variants.</summary>
    public void AdvanceAfterModGroupSelected(int groupId)
    {
        if (firstGunScopeTutorialPhase != FirstGunScopeTutorialPhase.PointScopeModRow || !ScopeGroupOpen(groupId)) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointNextScopeVariant;
        RefreshUi();
    }

    /// <summary>
    /// After a step to the next variant: once the shown scope is at least the target and not bought yet
    /// (<paramref name="shownUnpurchased"/>), the tutorial points at the confirm button. A scope already owned does not count.
    /// </summary>
    public void TryAdvanceAfterNextMod(int groupId, bool shownUnpurchased)
    {
        if (firstGunScopeTutorialPhase != FirstGunScopeTutorialPhase.PointNextScopeVariant || !ScopeGroupOpen(groupId)) return;
        var shown = bench.LoadedWeapon!.GetInstalledModVariant(groupId);
        if (shown < TargetScopeVariant(groupId) || !shownUnpurchased) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointConfirmScopeMod;
        RefreshUi();
    }

    /// <summary>The chosen scope confirmed: the tutorial points at the buy button, where the scope is free.</summary>
    public void AdvanceAfterModConfirmed()
    {
        if (firstGunScopeTutorialPhase != FirstGunScopeTutorialPhase.PointConfirmScopeMod) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointPurchaseScope;
        RefreshUi();
    }

    /// <summary>
    /// A gun just bought in the shop: for a candidate's gun that is not a bow the tutorial is armed. A gun without a
    /// scope mount (the pump shotgun) has no scope row to lead to, and the locker would hold the hunter on its mods
    /// with nothing to press: it starts nothing, and the hunter stays a candidate for his first gun that takes a
    /// scope. Answers whether the tutorial was armed for that gun.
    /// </summary>
    public bool ArmFor(string? boughtGuid)
    {
        if (string.IsNullOrEmpty(boughtGuid) || SaveManager.LoadWeaponData(boughtGuid) is not { } record || Tools.GetWeaponInfo(record.weaponInfoName) is not { } info) return false;
        if (!WeaponModContent.TakesScope(info.look)) return false;
        Request(info.weaponType, false);
        return firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.RequireModsTab;
    }
}
