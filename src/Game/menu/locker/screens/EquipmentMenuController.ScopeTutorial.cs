using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The first-gun scope tutorial: after a new hunter's first gun is bought the locker leads through fitting a better
/// scope (mods tab, scope row, a better variant, confirm, buy for free). The phase lives in memory only; the
/// profile keeps whether the hunter is a candidate and whether the tutorial was ever finished.
/// </summary>
public sealed partial class EquipmentMenuController
{
    public const string FirstGunScopeTutorialCompletedKey = FirstGunScopeTutorialFlag.CompletedKey;
    /// <summary>The scope variant the player is led to at least (fewer variants: the last one).</summary>
    public const int FirstGunScopeTutorialTargetScopeVariantIndex = 2;

    public static bool IsFirstGunScopeTutorialPending => FirstGunScopeTutorialFlag.IsPending;

    /// <summary>Never once finished; on a first launch, or marked as a candidate.</summary>
    public static bool IsFirstGunScopeTutorialEligible()
    {
        if (SaveManager.GetBool(FirstGunScopeTutorialCompletedKey, false)) return false;
        return GameState.firstGameLaunch || IsFirstGunScopeTutorialPending;
    }

    /// <summary>Marks the hunter as a candidate, unless the tutorial was finished once.</summary>
    public static void MarkFirstGunScopeTutorialPending() => FirstGunScopeTutorialFlag.MarkPending();

    /// <summary>Arms the tutorial at the mods tab for a bought gun that is not a bow, when eligible or forced.</summary>
    public void RequestFirstGunScopeTutorial(WeaponType boughtType, bool force)
    {
        if (boughtType == WeaponType.Bow || !(force || IsFirstGunScopeTutorialEligible())) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.RequireModsTab;
    }

    /// <summary>Ends the tutorial for good: it never starts again on its own.</summary>
    public void CompleteFirstGunScopeTutorial()
    {
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;
        SaveManager.SetBool(FirstGunScopeTutorialCompletedKey, true);
        SaveManager.SetBool(FirstGunScopeTutorialKey, false);
        RefreshFirstGunScopeTutorialUi();
    }

    public bool FirstGunScopeTutorialWaivesScopePurchaseCost() => firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope;

    public bool IsFirstGunScopeTutorialLockToMods() =>
        firstGunScopeTutorialPhase is >= FirstGunScopeTutorialPhase.PointScopeModRow and <= FirstGunScopeTutorialPhase.PointPurchaseScope;

    /// <summary>Raised when the tutorial's pointers and gating are to be drawn again; the view listens.</summary>
    public event DelegateNoArg? OnFirstGunScopeTutorialChanged;

    /// <summary>Asks the view, when there is one, to draw the tutorial's pointers and gating again.</summary>
    public void RefreshFirstGunScopeTutorialUi() => OnFirstGunScopeTutorialChanged?.Invoke();

    /// <summary>The variant the open group leads to: its last below 2, else 2; 2 without a gun or a valid group with variants.</summary>
    public int GetFirstGunScopeTutorialTargetScopeVariant()
    {
        if (loadedWeapon is not { } gun || selectingModGroupId < 0 || selectingModGroupId >= gun.modGroups.Count) return FirstGunScopeTutorialTargetScopeVariantIndex;
        var variants = gun.modGroups[selectingModGroupId].modInfos.Length;
        return variants == 0 ? FirstGunScopeTutorialTargetScopeVariantIndex : Math.Min(variants - 1, FirstGunScopeTutorialTargetScopeVariantIndex);
    }

    /// <summary>The open group is a valid scope group of the loaded gun.</summary>
    private bool ScopeGroupOpen(int groupId) =>
        loadedWeapon is { } gun && groupId >= 0 && groupId < gun.modGroups.Count && gun.modGroups[groupId].modType == WeaponModType.Scope;

    /// <summary>A scope group opened while the tutorial points at the scope row moves it on to the variants.</summary>
    public void AdvanceFirstGunScopeTutorialAfterModGroupSelected(int groupId)
    {
        if (firstGunScopeTutorialPhase != FirstGunScopeTutorialPhase.PointScopeModRow || !ScopeGroupOpen(groupId)) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointNextScopeVariant;
        RefreshFirstGunScopeTutorialUi();
    }

    /// <summary>
    /// After a step to the next variant: once the shown scope is at least the target and not bought yet, the
    /// tutorial points at the confirm button. A scope already owned does not count.
    /// </summary>
    public void TryAdvanceFirstGunScopeTutorialAfterNextMod()
    {
        if (firstGunScopeTutorialPhase != FirstGunScopeTutorialPhase.PointNextScopeVariant || !ScopeGroupOpen(selectingModGroupId)) return;
        var shown = loadedWeapon!.GetInstalledModVariant(selectingModGroupId);
        if (shown < GetFirstGunScopeTutorialTargetScopeVariant() || !IsSelectingModVariantUnpurchased()) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointConfirmScopeMod;
        RefreshFirstGunScopeTutorialUi();
    }

    /// <summary>The chosen scope confirmed: the tutorial points at the buy button, where the scope is free.</summary>
    public void AdvanceFirstGunScopeTutorialAfterModConfirmed()
    {
        if (firstGunScopeTutorialPhase != FirstGunScopeTutorialPhase.PointConfirmScopeMod) return;
        firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointPurchaseScope;
        RefreshFirstGunScopeTutorialUi();
    }

    /// <summary>
    /// A gun just bought in the shop: for a candidate's gun that is not a bow the tutorial is armed and the locker
    /// opens on that gun. A gun without a scope mount (the pump shotgun) has no scope row to lead to, and the locker
    /// would hold the hunter on its mods with nothing to press: it starts nothing, and the hunter stays a candidate
    /// for his first gun that takes a scope. Answers whether the locker was opened.
    /// </summary>
    public bool OpenForFirstGunScopeTutorial(string? boughtGuid)
    {
        if (string.IsNullOrEmpty(boughtGuid) || SaveManager.LoadWeaponData(boughtGuid) is not { } record || Tools.GetWeaponInfo(record.weaponInfoName) is not { } info) return false;
        if (!WeaponModContent.TakesScope(info.look)) return false;
        RequestFirstGunScopeTutorial(info.weaponType, false);
        if (firstGunScopeTutorialPhase != FirstGunScopeTutorialPhase.RequireModsTab) return false;
        RequestOpenWithWeaponSelected(boughtGuid);
        if (menu is not { } hub) return false;
        hub.ChangeState(MenuState.Equipment);
        return true;
    }

    // the mods screen's steps, as the controller's mods part reports them
    partial void FirstGunScopeTutorialModGroupOpened(int groupId) => AdvanceFirstGunScopeTutorialAfterModGroupSelected(groupId);

    partial void FirstGunScopeTutorialModShown() => TryAdvanceFirstGunScopeTutorialAfterNextMod();

    partial void CompleteFirstGunScopeTutorialFromPurchase() => CompleteFirstGunScopeTutorial();
}
