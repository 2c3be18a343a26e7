using System.Globalization;
using System.Numerics;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.Codex;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// The developer reports of the game's live state: the career, the animal tiers, the gun in hand, the nearest
/// animal's senses, the wind, the codex, the contract board, prestige and mastery, the ranch and live events. Each
/// is read when asked and says plainly what is not loaded; the marked form colours a few parts for the overlay.
/// Each is read from the root the reports were made for: the one the developer tools were wired on.
/// </summary>
public sealed class DevGameReports(GameServices root)
{
    public const string CareerNotLoaded = "Career not loaded", NoWeapon = "No weapon equipped", NoAliveAnimals = "No alive animals nearby";
    public const string CodexNotLoaded = "Codex not loaded", BoardNotLoaded = "ContractBoard not loaded", RanchNotLoaded = "Ranch not loaded";
    public const string PrestigeNotLoaded = "Prestige/mastery not loaded", NoEvents = "No active events";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static string F(string format, params object?[] args) => string.Format(Inv, format, args);

    private static string I(int v) => v.ToString(Inv);

    public string Career(bool marked)
    {
        if (root.Find<CareerController>() is not { careerData.seasons: { } seasons } career) return CareerNotLoaded;
        var sb = new StringBuilder("Seasons unlocked: ").Append(I(seasons.Count)).Append('\n');
        for (var i = 0; i < seasons.Count; i++)
        {
            var s = seasons[i];
            var count = s.levels.Count;
            var done = s.currentLevel >= count;
            var marker = i == seasons.Count - 1 && !done ? (marked ? "<color=#FFCC44>> </color>" : "> ") : "  ";
            // a season without levels has no attempts to show
            var at = done ? count - 1 : s.currentLevel;
            var attempts = at >= 0 && at < count ? s.levels[at]?.attempts ?? 0 : 0;
            sb.Append(marker).Append('S').Append(I(i + 1)).Append(": ")
                .Append(done ? "DONE" : "Level " + I(s.currentLevel + 1) + "/" + I(count))
                .Append(s.finishedBonusLevel ? " +Bonus" : "")
                .Append("  (Att: ").Append(I(attempts)).Append(")\n");
        }
        if (career.currentCareerLevel?.mainTask is { } task)
        {
            sb.Append("\nCurrent: ").Append(task.taskType);
            if (!string.IsNullOrEmpty(task.targetAnimalGuid)) sb.Append(" [").Append(task.targetAnimalGuid).Append(']');
            sb.Append("\nAmount: ").Append(I(task.amount));
            if (task.timeLimit > 0) sb.Append(" | Timer: ").Append(task.timeLimit.ToString(Inv)).Append('m');
            sb.Append("\nReward: $").Append(I(task.moneyReward));
        }
        return sb.ToString();
    }

    public string Animals(bool marked)
    {
        var manager = root.Find<AnimalsManager>();
        var tiers = manager?.TierManager;
        var text = tiers is { initialized: true }
            ? (marked ? "Tier: <color=#44CC66>ACTIVE</color> | Alive: " : "Tier: ACTIVE | Alive: ") + I(tiers.dormantAnimals.Count(d => d is { alive: true }))
              + " | Active: " + I(tiers.activeLinks.Count) + " | T1: " + I(tiers.activeLinks.Count(l => l is { tier: 1 }))
            : marked ? "Tier: <color=#CC4444>NOT INIT</color>" : "Tier: NOT INIT";
        if (manager != null) text += "\nPool: " + (manager.poolSpawned ? "YES" : "NO");
        return text;
    }

    public string Ballistics(bool marked)
    {
        if (GameObject.FindObjectOfType<CharacterFpsController>() is not { currentFpsRig.weapon: { } gun }) return NoWeapon;
        var info = gun.weaponInfo;
        // the speed the shot itself leaves at: the preset's curve alone is empty for most guns
        var muzzle = Hunt.Player.Shooting.ShotSimulator.MuzzleSpeed(gun);
        return F((marked ? "<b>{0}</b>" : "{0}") + " ({1})\nDmg: {2:F2} | Loud: {3:F1} | MuzVel: {4:F0} ft/s\nCal: {5} | Ammo: {6}",
            info?.weaponName ?? gun.name, info?.weaponType, gun.GetDamageCoefficient(), gun.GetLoudness(), muzzle, info?.ammoCaliber,
            gun.data is { } record ? record.equippedAmmoLevel.ToString() : "?");
    }

    /// <summary>
    /// The nearest animal that is not dead, from the main camera (the world origin without one); the first strictly
    /// nearest wins. Birds are no animal controllers, so they are never chosen.
    /// </summary>
    public static AnimalController? FindNearestAliveAnimal()
    {
        var from = Camera.main is { } cam ? cam.transform.position : Vector3.Zero;
        AnimalController? nearest = null;
        var best = float.MaxValue;
        foreach (var a in GameObject.FindObjectsOfType<AnimalController>())
        {
            if (a.IsDead) continue;
            var d = Vector3.Distance(from, a.transform.position);
            if (d < best) (best, nearest) = (d, a);
        }
        return nearest;
    }

    public string Senses(bool marked)
    {
        if (marked && root.Find<AnimalsManager>() == null) return "No animals";
        if (FindNearestAliveAnimal() is not { } a) return NoAliveAnimals;
        var from = Camera.main is { } cam ? cam.transform.position : Vector3.Zero;
        var format = marked
            ? "<b>{0}</b> | dist={1:F0}m | State: {2}\nsight: <color=#FFCC44>{3:F2}</color> | hear: <color=#44AAFF>{4:F2}</color> | scent: <color=#CC88FF>{5:F2}</color>\nsensesMult: {6:F2} | Loudness: {7:F2}"
            : "{0} | dist={1:F0}m | State: {2}\nsight: {3:F2} | hear: {4:F2} | scent: {5:F2}\nsensesMult: {6:F2} | Loudness: {7:F2}";
        var loudness = root.Get<IAnimalHuntContext>().CharacterLoudness;
        return F(format, a.Info?.animalName ?? "?", Vector3.Distance(from, a.transform.position), a.state, a.senses.sightFear, a.senses.hearingFear, a.senses.scentFear,
            a.CustomConfig.sensesMultiplier, loudness);
    }

    public string Wind(bool marked)
    {
        if (root.Find<WindManager>() is not { } wind) return marked ? "Wind: <color=#CC4444>NOT ACTIVE</color>" : "Wind: NOT ACTIVE";
        return F("Dir: ({0:F2}, {1:F2}) | Speed: {2:F2}\nGusting: {3}", wind.WindDirection.X, wind.WindDirection.Z, wind.CurrentWindSpeed,
            wind.IsGusting ? (marked ? "<color=#FFCC44>YES</color>" : "YES") : "No");
    }

    public string Codex() => root.Find<HunterCodex>() is not { } codex
        ? CodexNotLoaded
        : F("Discovered: {0} | Mastered: {1} | Lifetime Kills: {2}", codex.GetSpeciesDiscovered(), codex.GetSpeciesMastered(), codex.GetTotalLifetimeKills());

    public string Contracts()
    {
        if (root.Find<ContractBoard>() is not { } board) return BoardNotLoaded;
        var active = board.GetActiveContracts();
        var sb = new StringBuilder("Active: ").Append(I(active.Count)).Append(" | Completed: ").Append(I(board.GetTotalCompleted()));
        foreach (var c in active)
            sb.Append('\n').Append(c.isWeekly ? "[W] " : "").Append(c.title).Append(": ").Append(I(c.progress)).Append('/').Append(I(c.targetAmount))
                .Append(c.IsComplete ? " DONE" : "");
        return sb.ToString();
    }

    /// <summary>Prestige, then mastery on its own line; the plain form says when neither is there, the marked one stays empty.</summary>
    public string Prestige(bool marked)
    {
        var text = "";
        if (root.Find<PrestigeSystem>() is { } prestige)
            text = "Prestige: " + I(prestige.GetPrestigeLevel()) + " (" + prestige.GetPrestigeTitle() + ") | XP Bonus: "
                   + ((prestige.GetXPMultiplier() - 1) * 100).ToString("F0", Inv) + "%";
        if (root.Find<WeaponMastery>() is { } mastery) text += "\nWeapons Mastered: " + I(mastery.GetTotalMastered());
        return text.Length == 0 && !marked ? PrestigeNotLoaded : text;
    }

    /// <summary>The ranch's record; the marked form is empty without a ranch, as the overlay shows nothing for it then.</summary>
    public string Ranch(bool marked)
    {
        if (root.Find<RanchProgression>() is not { } ranch) return marked ? "" : RanchNotLoaded;
        var d = ranch.GetData();
        return F("Ranch Lvl: {0} | XP: {1}\nTrophy Wall: {2} | Weapon Rack: {3} | Watchtower: {4}\nDaily: {5} Gold + ${6}",
            d.ranchLevel, d.ranchXP, d.trophyWallLevel, d.weaponRackLevel, d.watchtowerLevel, d.dailyIncomeGold, d.dailyIncomeMoney);
    }

    /// <summary>The summary line, then one line per active event.</summary>
    public List<string> LiveEvents(bool marked)
    {
        if (root.Find<LiveEventManager>() is not { } live || !live.HasActiveEvent()) return [NoEvents];
        var events = live.ActiveEvents.Where(e => e != null).ToList();
        var combined = events.Aggregate(1f, (m, e) => m * e.xpMultiplier);
        var lines = new List<string> { I(live.ActiveEvents.Count) + " active | combined XP x" + combined.ToString("F1", Inv) };
        foreach (var e in events)
            lines.Add((marked ? "<b><color=#FFCC44>" + e.title + "</color></b>" : e.title) + " — XP x" + e.xpMultiplier.ToString(Inv));
        return lines;
    }
}
