/*
 * Each frame Update passes through a chain of gates: the remote flag, a running hunt outside
 * TurkeyTime, a ranged animal with info, a resolvable gun, and a positive tierDelta from the
 * harvest rules. Failing any of them calls HideHud, which also rearms the analytics event. Passing
 * them all calls ShowHud to compose the two lines, then the one-time toast, then the event. The
 * lines go to the authored Text fields where those are set, and Draw paints the same strings when
 * there is no authored primary line.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// While the player ranges an animal, tells whether the gun in hand suits it: how much of its harvest value a kill
/// would pay now and what would do better, a one-time toast that explains it, and one analytics event each time
/// the hint comes up. Behind the remote switch "weaponEfficiencyEnabled". Without an authored layout it draws its
/// two lines itself under the reticle.
/// </summary>
public sealed class WeaponEfficiencyHudController() : RootScreenLayer<WeaponEfficiencyHudController>("WeaponEfficiencyHud", 540)
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;

    public const string ObjectName = "WeaponEfficiencyHud";
    /// <summary>
    /// The save key behind the toast's once-only rule: any value other than 0 means it was already
    /// shown, so renaming the key would show it again to everyone.
    /// </summary>
    public const string EducationSeenKey = "weapon_efficiency_education_seen";

    public GameObject? hudRoot;
    public Text? hudLinePrimary;
    public Text? hudLineSecondary;
    /// <summary>
    /// True once the event has gone out for the current showing; HideHud clears it, so the next
    /// showing sends again.
    /// </summary>
    public bool mismatchSeenSent;

    /// <summary>The lines as last shown; empty while hidden.</summary>
    public string primaryLine { get; private set; } = "";
    public string secondaryLine { get; private set; } = "";
    public bool shown { get; private set; }

    /// <summary>Made by the hunt on its start when no live one exists.</summary>
    public static WeaponEfficiencyHudController EnsureInstance()
    {
        // A destroyed engine object can still sit in a non-null reference, hence the Alive test
        // besides the null test.
        if (Instance is { } live && EngineObject.Alive(live)) return live;
        return new GameObject(ObjectName).AddComponent<WeaponEfficiencyHudController>();
    }

    // what a kill would be worth with the gun in hand, by the contracts' rules
    [FromRoot] private HarvestFitRewards harvest = null!;
    [FromRoot] private IToasts toasts = null!;
    [FromRoot] private SeamHolder<RemoteTuning> tunings = null!; // the operator's flag that turns the hint on
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!; // the hunter whose gun is in hand

    protected override void Woke() => hudRoot?.SetActive(false);

    /// <summary>
    /// While no tuning is held the answer is false, so the hint stays hidden until the flag can be
    /// read.
    /// </summary>
    public bool IsHudEnabled() => tunings.Held is { } t && t.FeatureFlags.weaponEfficiencyEnabled;

    /// <summary>
    /// Walks from the spawner to the weapon in the current rig and returns false if any link is
    /// missing, leaving the name empty and the stage 0.
    /// </summary>
    public bool TryResolveEquippedWeapon(out string weaponName, out int weaponStage)
    {
        weaponName = "";
        weaponStage = 0;
        var fps = spawners.Held?.character?.GetComponent<CharacterComponents>()?.characterFpsController;
        if (fps?.currentFpsRig?.weapon is not { weaponInfo: { } info } weapon) return false;
        weaponName = info.name;
        // The stage is kept within 0 to 3: a tierOverride of 5 gives 3, and a weapon without data
        // counts as stage 0.
        weaponStage = weapon.data == null ? 0 : Math.Clamp(weapon.data.tierOverride, 0, 3);
        return true;
    }

    public override void Update()
    {
        var gc = hunts.Held;
        if (!IsHudEnabled() || gc == null || gc.gameplayMode == GameplayMode.TurkeyTime || gc.currentRangeFinderAnimal is not { Info: { } info } animal)
        {
            HideHud();
            return;
        }
        if (!TryResolveEquippedWeapon(out var weapon, out var stage))
        {
            HideHud();
            return;
        }
        // Only an AnimalController carries a configured level; any other kind of animal is
        // evaluated at level 0.
        var level = animal is Animals.Brain.AnimalController c ? c.customConfig.level : 0;
        var fit = harvest.Evaluate(new HarvestFitKillContext
        {
            weaponInfoName = weapon, animalGuid = info.animalGuid, variantRewardMult = 1, weaponStage = stage, hasWeaponStage = true, animalLevel = level,
        });
        // Zero or less means there is no mismatch to report, so the hint goes away although the
        // animal is still ranged.
        if (fit.tierDelta <= 0)
        {
            HideHud();
            return;
        }
        ShowHud(animal, fit);
        MaybeShowEducationPopup(fit.tierDelta);
        // Runs every frame the hint is up and relies on mismatchSeenSent to send once. Moving
        // straight from one mismatched animal to another, with no hidden frame between, sends no
        // second event.
        SendMismatchSeenOnce(animal, weapon, fit);
    }

    public void ShowHud(IAnimal animal, HarvestFitResult fit)
    {
        shown = true;
        hudRoot?.SetActive(true);
        // Halves round to the even number, so a multiplier of 0.625 gives 62.5 and shows as 62%.
        var pct = (int)Math.Round(fit.harvestMultiplier * 100, MidpointRounding.ToEven);
        if (ShouldShowAspirationalCopy(animal, fit))
        {
            primaryLine = "High-value animal spotted";
            var peak = EstimatePeakHarvestValue(animal.Info);
            // The estimate is 0 when the finance resources are missing, so the text then leaves
            // out the money figure rather than promise "up to" nothing.
            secondaryLine = peak < 1
                ? string.Format(CultureInfo.InvariantCulture, "Recommended equipment earns full value (~{0}% now)", pct)
                : string.Format(CultureInfo.InvariantCulture, "Worth up to {0} with recommended equipment (~{1}% now)", Tools.FormatMoney(peak), pct);
        }
        else
        {
            primaryLine = string.Format(CultureInfo.InvariantCulture, "{0}: ~{1}% harvest value", animal.Info?.animalName ?? "", pct);
            secondaryLine = HarvestFitRewards.FormatEquipmentCopy(fit.tierDelta, fit.harvestMultiplier, fit.mismatchKind);
        }
        if (hudLinePrimary != null) hudLinePrimary.text = primaryLine;
        if (hudLineSecondary != null) hudLineSecondary.text = secondaryLine;
    }

    public void HideHud()
    {
        // Called on every frame without a hint, so each step here must be harmless when repeated.
        mismatchSeenSent = false;
        shown = false;
        primaryLine = secondaryLine = "";
        hudRoot?.SetActive(false);
    }

    public void MaybeShowEducationPopup(int tierDelta)
    {
        if (tierDelta <= 0 || SaveManager.GetInt(EducationSeenKey, 0) != 0) return;
        // The mark is written before the toast is raised, so the following frames return at the
        // check above.
        SaveManager.SetInt(EducationSeenKey, 1);
        toasts.Show("THE RIGHT GUN PAYS MORE",
            "Using a caliber matched to the animal earns full harvest value. Overkill calibers still drop animals, but pay less.");
    }

    public void SendMismatchSeenOnce(IAnimal animal, string weaponName, HarvestFitResult fit)
    {
        if (mismatchSeenSent) return;
        mismatchSeenSent = true;
        AnalyticsController.SendSimpleEvent("weapon_mismatch_seen", new Dictionary<string, string>
        {
            ["species"] = animal.Info?.animalName ?? "", ["weapon"] = weaponName,
            ["tierDelta"] = fit.tierDelta.ToString(CultureInfo.InvariantCulture), ["harvestMult"] = fit.harvestMultiplier.ToString(CultureInfo.InvariantCulture),
        });
    }

    public static bool ShouldShowAspirationalCopy(IAnimal animal, HarvestFitResult fit)
    {
        // The high-value wording needs a gap of at least two tiers and a catalog entry whose
        // recommended power tier is above 1; a gap of one always gets the plain percentage line.
        if (fit.tierDelta <= 1 || animal.Info is not { } info) return false;
        var req = AnimalCatalogRemote.ResolveWeaponRequirement(info.animalGuid, null);
        return req.hasPowerTier && req.recommendedPowerTier > 1;
    }

    public static int EstimatePeakHarvestValue(AnimalInfo? info)
    {
        if (info == null || Tools.GetFinancesResources() == null) return 0;
        // The peak is taken as 2.5 times the base sell price, rounded half to even: a price of 101
        // gives 252.5 and returns 252.
        return (int)Math.Round(AnimalCatalogRemote.ResolveBaseSellPrice(info.CatalogGuid, info.basePrice) * 2.5, MidpointRounding.ToEven);
    }

    protected override void Draw(IGraphics2D g)
    {
        // an authored layout shows the lines itself
        if (!shown || hudLinePrimary != null) return;
        var x = Screen.width * 0.5f;
        var y = Screen.height * 0.62f;
        // The panel fits the wider line plus 32 pixels, 16 on each side. The sizes 22 and 18 must
        // match those in the DrawText calls below, or the centring and the width go wrong.
        var w = MathF.Max(g.MeasureText(primaryLine, 22).X, g.MeasureText(secondaryLine, 18).X) + 32;
        g.FillRoundedRect(new Rect(x - w / 2, y - 8, w, 62), 0.3f, new Color(0.05f, 0.06f, 0.05f, 0.78f));
        g.DrawText(primaryLine, new System.Numerics.Vector2(x - g.MeasureText(primaryLine, 22).X / 2, y), 22, new Color(1f, 0.82f, 0.35f));
        g.DrawText(secondaryLine, new System.Numerics.Vector2(x - g.MeasureText(secondaryLine, 18).X / 2, y + 28), 18, new Color(0.92f, 0.92f, 0.88f));
    }
}
