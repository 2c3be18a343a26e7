/*
 * Checks the panel that describes the animal in the rangefinder. A test puts an animal in the fake
 * target, sets the hunter's ranging flag and calls refresh by hand; the panel then shows or hides
 * itself and writes its lines. It remembers a signature of what it last wrote and skips the labels
 * while that stays the same, so changes must show up in the signature to reach the screen.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player.Hud;

/// <summary>The rangefinder's animal panel: when it shows, what its lines say, and when they are rewritten.</summary>
public class RangefinderPanelTests : ShotTestBase
{
    /// <summary>
    /// Lets a test choose the ranged animal directly, without aiming; null, its starting value,
    /// means nothing is ranged.
    /// </summary>
    private sealed class Target : IRangefinderTarget
    {
        public IAnimal? currentRangeFinderAnimal { get; set; }
    }

    private readonly Target target = new();
    private readonly CharacterFpsController hunter;

    /// <summary>
    /// The hunter is created for its ranging flag, which the panel reads along with the target.
    /// Both must be set before the panel shows.
    /// </summary>
    public RangefinderPanelTests()
    {
        Services.Use<IRangefinderTarget>(target);
        hunter = HunterFactory.Create(Vector3.Zero).characterFpsController!;
    }

    /// <summary>
    /// The level is written after creation, replacing whatever the factory gave, so the expected
    /// lines do not depend on a rolled level.
    /// </summary>
    private static Fernwick.Game.Hunt.Animals.Brain.AnimalController Deer(int level, int guid = 31)
    {
        var deer = AnimalFactory.CreateDeer(new Vector3(0, 0, 50), 0, guid);
        deer.customConfig.level = level;
        return deer;
    }

    /// <summary>
    /// The level is clamped to 1 through 10 before any line is built: 12 reads as 10 and 0 as 1.
    /// Harvest grows by 0.1 for each level above the first, so level 3 gives 1 + 2 × 0.1 = 1.20 and
    /// level 10 gives 1.90. The load's grade rises with the level too: BASIC at 3, ADVANCED at 6,
    /// PRO at 10.
    /// </summary>
    [Theory]
    [InlineData(3, "Level 3", "Harvest: x1.20", "Recommended: .308 Win · BASIC")]
    [InlineData(12, "Level 10", "Harvest: x1.90", "Recommended: .308 Win · PRO")]
    [InlineData(0, "Level 1", "Harvest: x1.00", "Recommended: .308 Win · BASIC")]
    [InlineData(6, "Level 6", "Harvest: x1.50", "Recommended: .308 Win · ADVANCED")]
    public void The_panel_names_the_ranged_animal_with_its_level_load_and_harvest(int rolled, string level, string harvest, string load)
    {
        var hud = RangefinderAnimalInfoHud.Ensure();
        target.currentRangeFinderAnimal = Deer(rolled);
        hunter.rangeFinding = true;
        hud.Refresh();
        Assert.True(hud.root!.gameObject.activeSelf);
        Assert.Equal(("Whitetail Deer", level, load, harvest, ""),
            (hud.speciesLabel!.text, hud.levelLabel!.text, hud.caliberLabel!.text, hud.harvestLabel!.text, hud.spotLabel!.text));
        Assert.Equal(RangefinderAnimalInfoHud.PanelSortingOrder, hud.uiDocument!.sortingOrder);
    }

    /// <summary>
    /// Screen y grows downwards, so standing under the window means the panel's top is at or past
    /// the window's bottom edge; touching is allowed.
    /// </summary>
    [Fact]
    public void The_panel_stands_under_the_rangefinders_window_on_the_screen_not_over_the_target_in_it()
    {
        var hud = RangefinderAnimalInfoHud.Ensure();
        target.currentRangeFinderAnimal = Deer(5);
        hunter.rangeFinding = true;
        hud.Refresh();
        var screen = RectTransform.ScreenRect;
        var frame = HunterHud.RangefinderFrame(screen.width, screen.height);
        var panel = hud.root!.screenRect;
        Assert.True(panel.y >= frame.yMax, $"the panel {panel} stands in the rangefinder's window {frame}");
        Assert.True(panel.yMax <= screen.height && panel.x >= 0 && panel.xMax <= screen.width, $"the panel {panel} leaves the screen {screen}");
    }

    /// <summary>
    /// The required penetration picks the load within one caliber: 40 asks for the slug, 10 for the
    /// plain 12 ga. The catalogue is shared static data, so the invented species is removed in the
    /// finally block to keep it out of other tests.
    /// </summary>
    [Fact]
    public void A_species_with_ideal_calibers_recommends_its_first_one()
    {
        AnimalHarvestCatalog.Profiles["bigcat"] = new AnimalHarvestProfile { idealCalibers = new() { AmmoCaliber.Cal12ga }, penRequired = 40 };
        try
        {
            Assert.Equal("Recommended: 12 ga slug · BASIC", RangefinderAnimalInfoHud.FormatRecommendedLine("bigcat", 2));
            AnimalHarvestCatalog.Profiles["bigcat"] = new AnimalHarvestProfile { idealCalibers = new() { AmmoCaliber.Cal12ga }, penRequired = 10 };
            Assert.Equal("Recommended: 12 ga · ADVANCED", RangefinderAnimalInfoHud.FormatRecommendedLine("bigcat", 7));
        }
        finally
        {
            AnimalHarvestCatalog.Profiles.Remove("bigcat");
        }
    }

    [Fact]
    public void Marking_the_animal_changes_only_the_spot_line_and_leaving_the_rangefinder_hides_the_panel()
    {
        var hud = RangefinderAnimalInfoHud.Ensure();
        var deer = Deer(4);
        target.currentRangeFinderAnimal = deer;
        hunter.rangeFinding = true;
        hud.Refresh();
        // A planted text works as a probe: any rewrite of the label would replace it, which
        // comparing the usual text could not reveal.
        hud.levelLabel!.text = "scribbled";
        hud.Refresh();
        Assert.Equal("scribbled", hud.levelLabel.text); // same animal, level and mark: the labels are left alone
        deer.customConfig.rangefinderSpotted = true;
        hud.Refresh();
        Assert.Equal(RangefinderAnimalInfoHud.SpottedText, hud.spotLabel!.text);
        Assert.Equal("Spotted — +8% harvest", hud.spotLabel.text);

        hunter.rangeFinding = false;
        hud.Refresh();
        Assert.False(hud.root!.gameObject.activeSelf);
        // Hiding must forget the signature. If it were kept, the same animal ranged again would
        // look unchanged and its labels would not be written afresh.
        Assert.Null(hud.lastSignature);
        hunter.rangeFinding = true;
        hud.Refresh();
        Assert.Equal("Level 4", hud.levelLabel.text);
    }

    [Fact]
    public void Without_a_ranged_animal_or_its_species_the_panel_stays_hidden()
    {
        var hud = RangefinderAnimalInfoHud.Ensure();
        hunter.rangeFinding = true;
        hud.Refresh();
        Assert.False(hud.root!.gameObject.activeSelf);
        var deer = Deer(2);
        // An animal is ranged here but has no species data to name it from, so the panel must stay
        // hidden instead of failing on the null.
        deer.info = null;
        target.currentRangeFinderAnimal = deer;
        hud.Refresh();
        Assert.False(hud.root.gameObject.activeSelf);
    }

    /// <summary>
    /// Levels 1 and 10 are the ends of the clamped range, and the spotted mark fills the fifth
    /// line, which would otherwise be empty and fit trivially.
    /// </summary>
    [Fact]
    public void Every_species_lines_fit_the_panel_at_the_lowest_and_highest_level_marked()
    {
        var hud = RangefinderAnimalInfoHud.Ensure();
        hunter.rangeFinding = true;
        var guid = 300;
        foreach (var info in Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.BuildResources().animals)
            foreach (var level in new[] { 1, 10 })
            {
                // Each animal takes a fresh guid, so no two in the loop share an identity and
                // every refresh has a new subject to write.
                var animal = AnimalFactory.CreateDeer(new Vector3(0, 0, 50), 0, guid++, info);
                animal.customConfig.level = level;
                animal.customConfig.rangefinderSpotted = true;
                target.currentRangeFinderAnimal = animal;
                hud.Refresh();
                var panel = hud.root!.rect;
                foreach (var line in new[] { hud.speciesLabel!, hud.levelLabel!, hud.caliberLabel!, hud.harvestLabel!, hud.spotLabel! })
                {
                    var box = line.rectTransform.rect;
                    // Two things are needed for a fit: the text is no wider than its line's box,
                    // and the box lies between the panel's left and right edges. Height is not
                    // checked.
                    Assert.True(line.PreferredWidth() <= box.width && box.x >= panel.x && box.xMax <= panel.xMax,
                        $"'{line.text}' ({line.PreferredWidth():0} px) does not fit its {box.width:0} px line of the panel for {info.animalName} at level {level}");
                }
            }
    }

    /// <summary>
    /// Waking a second component must not take over the shared instance, or callers would go on to
    /// refresh a different panel from the one already on screen.
    /// </summary>
    [Fact]
    public void A_second_panel_removes_itself()
    {
        var first = RangefinderAnimalInfoHud.Ensure();
        var second = new GameObject("again").AddComponent<RangefinderAnimalInfoHud>();
        Assert.Same(first, RangefinderAnimalInfoHud.Instance);
        Assert.Same(first, RangefinderAnimalInfoHud.Ensure());
        _ = second;
    }
}
