/*
 * Paints a developer panel at the left of the screen for one animal while the shot analysis switch
 * is on. OnGUI takes the first animal AnimalDebugHUD.Labelled returns, has Sections turn it into
 * text, lays that out in two columns and puts a grid of action buttons below. Sections only reads
 * the animal, while a pressed button acts on it through RunDeveloperAction. Field names double as
 * keys: Sliders selects by name the values drawn as bars, so a field renamed in Sections must be
 * renamed there as well.
 */
using System.Globalization;
using Fernwick.Game.Devtools;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>
/// The developer's inspector of one animal (with the shot analysis on): the animal nearest the middle of the view,
/// its fields under the same section headers the animal tools use, the fears as bars from 0 to 1, and a button for
/// each developer action.
/// </summary>
public sealed class AnimalInspector : RootGuiSingleton<AnimalInspector>
{
    /// <summary>
    /// Keeps at most two decimals, so 0.456 becomes "0.46" and 3 stays "3". OnGUI parses this text
    /// back for the bars, so both sides must use the invariant culture.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The inspector's sections in order, each with its fields as shown.</summary>
    public static IReadOnlyList<(string Header, IReadOnlyList<(string Name, string Value)> Fields)> Sections(AnimalController a) =>
    [
        ("References", [("info", a.info?.animalName ?? "-"), ("renderers", a.visibility.renderers.Length.ToString(CultureInfo.InvariantCulture)),
            ("antlerVariants", a.looks.antlerVariants.Count.ToString(CultureInfo.InvariantCulture))]),
        ("Settings", [("myGuid", a.myGuid.ToString(CultureInfo.InvariantCulture)), ("health", F(a.wounds.health)), ("activityTier", a.activityTier.ToString(CultureInfo.InvariantCulture))]),
        ("Appearing", [("visiblityRatio", F(a.visibility.visiblityRatio)), ("invisibleTimer", F(a.senses.invisibleTimer))]),
        ("Ragdoll", [("ragdollBones", a.ragdoll.ragdollBones.Length.ToString(CultureInfo.InvariantCulture))]),
        ("Movement setup", [("walkSpeed", F(a.locomotion.walkSpeed)), ("runSpeed", F(a.locomotion.runSpeed)), ("rotationSpeed", F(a.locomotion.rotationSpeed)), ("speedMultiplier", F(a.locomotion.speedMultiplier))]),
        ("Wandering", [("minIdleTime", F(a.paths.minIdleTime)), ("maxIdleTime", F(a.paths.maxIdleTime)), ("minWanderDist", F(a.paths.minWanderDist)), ("maxWanderDist", F(a.paths.maxWanderDist))]),
        ("Migrating", [("minMigratingDist", F(a.paths.minMigratingDist)), ("maxMigratingDist", F(a.paths.maxMigratingDist))]),
        ("Shooting", [("hitInfos", a.HitInfos.Count.ToString(CultureInfo.InvariantCulture))]),
        ("Fear", [("sightFear", F(a.senses.sightFear)), ("hearingFear", F(a.senses.hearingFear)), ("scentFear", F(a.senses.scentFear)), ("alertLevel", F(a.senses.alertLevel))]),
        ("Warned look at", [("warnedStateTime", F(a.senses.warnedStateTime))]),
        ("Making sounds", [("makingScaredSoundFearThreshold", F(a.sounds.makingScaredSoundFearThreshold))]),
        ("D E B U G", [("level", a.customConfig.level.ToString(CultureInfo.InvariantCulture)), ("weight", a.customConfig.weight.ToString(CultureInfo.InvariantCulture)),
            ("state", a.state.ToString()), ("debugAntlersSizeRatio", F(a.tools.debugAntlersSizeRatio))]),
        ("Investigation", [("investigating", (a.state == AnimalState.Investigating).ToString())]),
        ("Home / Recovery", [("wanderOrigin", a.paths.wanderOrigin.ToString())]),
        ("Wounded & Fatigue", [("isBleeding", a.wounds.isBleeding.ToString()), ("bleedingElapsedTime", F(a.wounds.bleedingElapsedTime))]),
        ("Animation locomotion", [("locomotionClipLength", F(a.locomotion.GetCurrentLocomotionClipLength()))]),
    ];

    /// <summary>The fields shown as bars from 0 to 1.</summary>
    public static readonly IReadOnlySet<string> Sliders = new HashSet<string> { "sightFear", "hearingFear", "scentFear", "alertLevel", "debugAntlersSizeRatio" };

    public override void OnGUI()
    {
        // The checks run left to right, so the HUD is only asked for once the switch is on and a
        // camera exists. The Count pattern guarantees that seen[0] exists. The list is in roster
        // order, unsorted by distance or angle, so the animal shown changes when an earlier one
        // enters or leaves the filter.
        if (!DevCheats.ShowShotAnalysis || Camera.main is not { } cam || AnimalDebugHUD.Ensure().Labelled(cam.transform.position, cam.transform.forward) is not { Count: > 0 } seen) return;
        var a = seen[0].animal;
        // Leaves 60 pixels free above and below: on a screen 1080 high the panel runs from 60 to
        // 1020.
        var panel = new Rect(10, 60, 600, Screen.height - 120);
        Gui.DrawRect(panel, new Color(0, 0, 0, 0.6f));
        // two columns of sections, the developer actions under them
        var sections = Sections(a);
        // Column 0 takes sections 0 to 7 and column 1 takes 8 to 15. That covers the sixteen
        // sections exactly; a seventeenth would need a third column or more per column.
        for (var column = 0; column < 2; column++)
        {
            var x = panel.x + column * panel.width / 2;
            var y = panel.y + 6;
            for (var i = column * 8; i < Math.Min(sections.Count, column * 8 + 8); i++)
            {
                var (header, fields) = sections[i];
                // Tested before each header only: a section already begun is drawn to its end, and
                // the rest of the column is skipped. The limit lies 10 pixels above the first
                // button row.
                if (y > panel.yMax - 150) break;
                Gui.Label(new Rect(x + 6, y, panel.width / 2 - 12, 16), header);
                y += 16;
                foreach (var (name, value) in fields)
                {
                    Gui.Label(new Rect(x + 16, y, 200, 14), name);
                    // Both conditions must hold for a bar. A listed field whose text is not a
                    // number falls through to the plain label.
                    if (Sliders.Contains(name) && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                    {
                        Gui.DrawRect(new Rect(x + 215, y + 4, 70, 6), new Color(1, 1, 1, 0.15f));
                        // The fill is clamped to the 70 pixel track, so a value above 1 looks the
                        // same as 1; the number itself is not printed.
                        Gui.DrawRect(new Rect(x + 215, y + 4, 70 * Math.Clamp(v, 0, 1), 6), new Color(1, 0.85f, 0.2f));
                    }
                    else Gui.Label(new Rect(x + 215, y, 85, 14), value);
                    y += 14;
                }
            }
        }
        // The 140 pixels kept here hold seven rows of 20, which is fourteen buttons.
        var by = panel.yMax - 140;
        for (var i = 0; i < AnimalDeveloperTools.DeveloperActionLabels.Count; i++)
        {
            var label = AnimalDeveloperTools.DeveloperActionLabels[i];
            // Buttons fill left to right, then down, using integer division for the row: index 3
            // lands in the right column of the second row, at x 316 and 20 below the first.
            var r = new Rect(panel.x + 6 + (i % 2) * panel.width / 2, by + (i / 2) * 20, panel.width / 2 - 12, 17);
            // The label is both the caption and the key that selects the action, so rewording it
            // affects what RunDeveloperAction receives.
            if (Gui.Button(r, label)) a.tools.RunDeveloperAction(label);
        }
    }
}
