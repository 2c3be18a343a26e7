/*
 * Builds the animals panel's page in one pass: Fill makes a button and a content area per tab,
 * hands each area to the method that lays out its rows, then adds the label for the animals alive.
 * The rows come from LegacyPanelWidgets. Each selector is kept in a field of the TestAnimalsPanel
 * and its change event is joined to a setter of that same panel, so a press travels from button to
 * selector to panel. The panel's own object, with its RectTransform, has to exist before Fill
 * runs.
 */
using Fernwick.Engine;
using static Fernwick.Game.Devtools.Legacy.LegacyPanelWidgets;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The animals panel's page: four tabs (spawning, senses, loudness, test spawns) beside the list of the animals
/// alive, each selector wired to the panel's setter of its value.
/// </summary>
public static class LegacyAnimalsPage
{
    /// <summary>
    /// The order is tied to Fill: entry i captions button i and content area i, and areas 0 to 3
    /// then go to Spawning, Senses, Loudness and TestSpawns. Moving or adding a caption means
    /// changing those calls as well.
    /// </summary>
    public static readonly string[] Tabs = { "SPAWNING", "SENSES", "LOUDNESS", "TEST SPAWNS" };

    public static void Fill(TestAnimalsPanel p)
    {
        var page = p.panel!.GetComponent<RectTransform>()!;
        var tabs = page.gameObject.AddComponent<TestTabController>();
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A for loop has one i for all its passes, so a click handler holding i itself would
            // ask for tab 4, past the last one, whichever button was pressed.
            var id = i;
            var b = ButtonAt(page, "LegacyTab" + i, Tabs[i], 12 + i * 128, 40, 122, () => tabs.SelectTab(id));
            tabs.tabButtons.Add(b.GetComponent<Image>()!);
            var content = UiBuild.Rect(page, "Tab" + i).Stretch(4, 80, 250, 4);
            tabs.tabContents.Add(content.gameObject);
        }
        Spawning(p, tabs.tabContents[0].GetComponent<RectTransform>()!);
        Senses(p, tabs.tabContents[1].GetComponent<RectTransform>()!);
        Loudness(p, tabs.tabContents[2].GetComponent<RectTransform>()!);
        TestSpawns(p, tabs.tabContents[3].GetComponent<RectTransform>()!);
        tabs.SelectTab(0);

        var count = UiBuild.Label(page, "AnimalsCount", "", 14, TextAnchor.UpperLeft);
        // The label starts 244 in from the right edge and is 236 wide, which leaves 8 free. The
        // page's width is read once here, so the label does not follow a later resize.
        count.rectTransform.SetTopLeft(page.rect.width - 244, 80, 236, 510);
        count.overflow = TextOverflow.Truncate;
        p.animalsCountText = count;
    }

    private static void Spawning(TestAnimalsPanel p, RectTransform tab)
    {
        // Rows lie 34 apart, the 30 of RowHeight and a gap of 4. After the limits a ValueRow takes
        // its step, but a RangeRow takes the smallest gap between its bounds first and the step
        // second.
        p.animalsAtTimePanel = ValueRow(tab, "animalsAtTimePanel", "Animals at a time", 0, ValueType.Int, 0, 40, 1);
        p.spawnIntervalPanel = RangeRow(tab, "spawnIntervalPanel", "Spawn every (s)", 34, ValueType.Int, 1, 120, 1, 1);
        p.noiseIntervalPanel = RangeRow(tab, "noiseIntervalPanel", "Calls every (s)", 68, ValueType.Float, 1, 300, 1, 5, 0);
        p.footprintsIntervalPanel = RangeRow(tab, "footprintsIntervalPanel", "Tracks every (s)", 102, ValueType.Float, 0.5f, 30, 0.5f, 0.5f, 1);
        p.spawnDistancePanel = RangeRow(tab, "spawnDistancePanel", "Spawn distance (m)", 136, ValueType.Float, 0, 1000, 10, 10, 0);
        p.disapearDistPanel = ValueRow(tab, "disapearDistPanel", "Leave beyond (m)", 170, ValueType.Float, 50, 1000, 10, 0);
        p.footprintsVisiblityPanel = RangeRow(tab, "footprintsVisiblityPanel", "Tracks fade (m)", 204, ValueType.Float, 0, 200, 5, 5, 0);
        // The setters are joined only after the rows stand, so the UpdateDisplay each row runs
        // while being built cannot reach them. Int rows use OnChangeInt and Float rows
        // OnChangeFloat; a row that changes its kind needs its event changed too.
        p.animalsAtTimePanel.OnChangeInt += p.SetMaxAnimalsAtTimeValue;
        p.spawnIntervalPanel.OnChangeInt += p.SetSpawnInterval;
        p.noiseIntervalPanel.OnChangeFloat += p.SetAnimalNoiseInterval;
        p.footprintsIntervalPanel.OnChangeFloat += p.SetFootprintsSpawnInterval;
        p.spawnDistancePanel.OnChangeFloat += p.SetSpawnDistance;
        p.disapearDistPanel.OnChangeFloat += p.SetDisappearThreshold;
        p.footprintsVisiblityPanel.OnChangeFloat += p.SetFootprintsVisiblityDist;
    }

    private static void Senses(TestAnimalsPanel p, RectTransform tab)
    {
        // A step of 0.05 needs the two decimals asked for here; with one, neighbouring values
        // could read the same.
        p.hearingSkillPanel = ValueRow(tab, "hearingSkillPanel", "Hearing", 0, ValueType.Float, 0, 2, 0.05f, 2);
        p.sightSkillPanel = ValueRow(tab, "sightSkillPanel", "Sight", 34, ValueType.Float, 0, 2, 0.05f, 2);
        p.fleeDistPanel = RangeRow(tab, "fleeDistPanel", "Flee (m)", 68, ValueType.Float, 0, 600, 10, 10, 0);
        p.hearingSkillPanel.OnChangeFloat += p.SetCustomHearingSkill;
        p.sightSkillPanel.OnChangeFloat += p.SetCustomSightSkill;
        p.fleeDistPanel.OnChangeFloat += p.SetCustomFleeDist;
    }

    private static void Loudness(TestAnimalsPanel p, RectTransform tab)
    {
        p.crouchVolume = ValueRow(tab, "crouchVolume", "Crouching", 0, ValueType.Float, 0, 5, 0.1f, 1);
        p.walkVolume = ValueRow(tab, "walkVolume", "Walking", 34, ValueType.Float, 0, 5, 0.1f, 1);
        p.runVolume = ValueRow(tab, "runVolume", "Sprinting", 68, ValueType.Float, 0, 5, 0.1f, 1);
        p.atvVolume = ValueRow(tab, "atvVolume", "Driving", 102, ValueType.Float, 0, 5, 0.1f, 1);
        p.shootVolume = ValueRow(tab, "shootVolume", "Shot (the gun's)", 136, ValueType.Float, 0, 5, 0.1f, 2);
        p.crouchVolume.OnChangeFloat += p.SetCrouchVolume;
        p.walkVolume.OnChangeFloat += p.SetWalkVolume;
        p.runVolume.OnChangeFloat += p.SetSprintVolume;
        p.atvVolume.OnChangeFloat += p.SetAtvVolume;
        p.shootVolume.OnChangeFloat += p.SetShootVolume;
    }

    private static void TestSpawns(TestAnimalsPanel p, RectTransform tab)
    {
        var spawns = p.TestSpawns;
        // Three columns 170 apart, rows 38 apart: spawn 4 lands in column 1 of row 1, at x 178 and
        // y 38. Run is read during the pass, not at the click, so i needs no copy.
        for (var i = 0; i < spawns.Count; i++)
            ButtonAt(tab, "Spawn" + i, spawns[i].Caption, 8 + i % 3 * 170, i / 3 * 38, 162, spawns[i].Run, 32);
        // Adding 2 before the whole-number division rounds the rows up: 7 spawns fill 3 rows and
        // give y 126, while none at all gives 12.
        var y = (spawns.Count + 2) / 3 * 38 + 12;
        ButtonAt(tab, "BakeGrid", "BAKE PATH GRID", 8, y, 200, p.BakeGrid, 32);
        ButtonAt(tab, "RandomizeDestination", "MOVE TEST TARGET", 216, y, 200, p.RandomizeDestination, 32);
    }
}
