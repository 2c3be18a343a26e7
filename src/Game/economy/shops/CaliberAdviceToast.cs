using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The coaching after a shot: when a hit animal called for another caliber or load, a better gun tier or a closer
/// shot, a toast says so (the same advice at most every 20 s, any advice at most every 4 s); and, twice per profile
/// at most, a later shot of a hunt that misses the vital organs gets the aim tip.
/// </summary>
public static class CaliberAdviceToast
{
    public const float MinGapSeconds = 4.0f, RepeatSeconds = 20.0f, RangeSlackYards = 1.0f;
    public const int AimTipLifetimeLimit = 2;
    public const string AimTipShownCountKey = "aim_vital_tip_shown_count";

    /// <summary>Advice after a shot that hit a living animal: built from the animal's harvest row at its level, the gun and the distances.</summary>
    public static void NotifyHit(IToasts toasts, CaliberAdviceTimers timers, HarvestLevels harvest, IAnimal? animal, WeaponInfo? weapon, int weaponStage, float hitYards, float effectiveRangeYards, bool turkeyTime = false)
    {
        if (animal == null || animal.IsDead || weapon == null || animal.Info is not { } info || turkeyTime) return;
        var profile = harvest.Resolve(animal);
        var built = TryBuild(harvest, weapon.ammoCaliber, weapon.weaponType, weapon.name, profile, info.animalName, weaponStage, animal.CustomConfig.level,
            hitYards, effectiveRangeYards, out var title, out var message, out var reasons);
        if (!built) return;
        var key = string.IsNullOrEmpty(info.animalGuid) ? info.animalName : info.animalGuid;
        if (Allow(timers, key ?? "", reasons)) toasts.Show(title, message);
    }

    /// <summary>The pure advice: reasons 1 caliber too low, 2 wrong caliber, 4 level too low, 8 out of range.</summary>
    public static bool TryBuild(HarvestLevels harvest, AmmoCaliber caliber, WeaponType weaponType, string? weaponName, AnimalHarvestProfile profile, string? animalName,
        int weaponStage, int animalLevel, float hitYards, float effectiveRangeYards, out string title, out string message, out int reasons)
    {
        title = message = "";
        reasons = 0;
        var species = string.IsNullOrWhiteSpace(animalName) ? "this animal" : animalName.Trim();
        var titles = new List<string>();
        var lines = new List<string>();
        if (profile.isValid && profile.idealCalibers is { Count: > 0 } ideal)
        {
            var load = AmmoCatalog.ResolveLoad(caliber, weaponName);
            var penetration = AmmoCatalog.GetPenetration(caliber, load);
            var enough = penetration + 0.01f >= profile.penRequired;
            var ethical = AnimalHarvestCatalog.IsEthical(weaponType, caliber, profile);
            // a gun the trading post sells as best for this species (its hunt targets up to its stage) is never the
            // wrong caliber for it, whatever the species' own caliber lists leave out: the starter rifle and deer
            var offeredFor = enough && WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow(weaponName, Math.Max(weaponStage, 0), profile.slug, 0);
            if (!(ethical && enough) && !offeredFor)
            {
                var recommended = harvest.FormatRecommendedLoad(ideal[0], profile.penRequired);
                var used = FormatUsedLoad(caliber, load);
                if (!string.IsNullOrEmpty(recommended) && !string.IsNullOrEmpty(used) && !string.Equals(recommended, used, StringComparison.OrdinalIgnoreCase))
                {
                    string link;
                    if (penetration + 0.01f < profile.penRequired)
                    {
                        reasons |= 1;
                        titles.Add("CALIBER TOO LOW");
                        link = " is too light for ";
                    }
                    else
                    {
                        reasons |= 2;
                        titles.Add("WRONG CALIBER");
                        link = AmmoCatalog.IsOverkill(penetration, profile.hide) ? " is too much gun for " : " isn't the right caliber for ";
                    }
                    lines.Add(used + link + species + ". Try " + recommended + ".");
                }
            }
        }
        if (weaponStage >= 0 && profile.isValid && weaponStage < profile.minStage)
        {
            reasons |= 4;
            titles.Add("LEVEL TOO LOW");
            lines.Add(BuildLevelLine(species, animalLevel, weaponStage, profile.minStage));
        }
        if (effectiveRangeYards > 0 && effectiveRangeYards + RangeSlackYards < hitYards)
        {
            reasons |= 8;
            titles.Add("OUT OF RANGE");
            lines.Add("Get closer.");
        }
        if (reasons == 0) return false;
        title = string.Join(" \u00B7 ", titles);
        message = string.Join("\n", lines);
        return true;
    }

    public static string FormatUsedLoad(AmmoCaliber caliber, AmmoLoad load) => AmmoCatalog.DisplayName(caliber) + (load == AmmoLoad.Slug ? " slug" : "");

    /// <summary>"Level is too low. This gun is Bronze. this level 4 Moose needs Silver or higher."</summary>
    public static string BuildLevelLine(string species, int level, int stage, int requiredStage)
    {
        var who = level > 1 ? "this level " + level.ToString(CultureInfo.InvariantCulture) + " " + species : species;
        return "Level is too low. This gun is " + Tier(stage) + ". " + who + " needs " + Tier(requiredStage) + " or higher.";
    }

    private static string Tier(int stage) => stage switch { <= 0 => "Bronze", 1 => "Silver", 2 => "Gold", _ => "Platinum" };

    /// <summary>Whether this species' advice with these reasons may show now; a refusal changes nothing.</summary>
    public static bool Allow(CaliberAdviceTimers t, string speciesKey, int reasons) => Allow(t, speciesKey, reasons, Time.unscaledTime);

    public static bool Allow(CaliberAdviceTimers t, string speciesKey, int reasons, float now)
    {
        if (now < t.nextAnyTime) return false;
        var key = speciesKey + "|" + reasons.ToString(CultureInfo.InvariantCulture);
        if (t.lastShown.TryGetValue(key, out var at) && now - at < RepeatSeconds) return false;
        t.lastShown[key] = now;
        t.nextAnyTime = now + MinGapSeconds;
        return true;
    }

    /// <summary>After every shot, hit or miss: the aim tip on a later shot of a hunt that missed the vitals.</summary>
    public static void NotifyAimTip(IToasts toasts, CaliberAdviceTimers timers, int shotsFired, bool hitVital, int sessionNumber)
    {
        var timesShown = SaveManager.GetInt(AimTipShownCountKey, 0);
        var shownThisHunt = sessionNumber == timers.aimTipShownSession;
        if (!TryAimTip(shotsFired, hitVital, shownThisHunt, timesShown, out var title, out var message)) return;
        timers.aimTipShownSession = sessionNumber;
        SaveManager.SetInt(AimTipShownCountKey, timesShown + 1);
        toasts.Show(title, message);
    }

    public static bool TryAimTip(int shotsFired, bool hitVital, bool alreadyShownThisHunt, int timesShown, out string title, out string message)
    {
        title = message = "";
        if (hitVital || alreadyShownThisHunt || shotsFired < 5 || timesShown >= AimTipLifetimeLimit) return false;
        title = "AIM";
        message = "Aim for the brain, heart, or lungs.";
        return true;
    }
}
