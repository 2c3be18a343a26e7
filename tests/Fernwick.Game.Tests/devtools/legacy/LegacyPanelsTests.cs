/*
 * Checks the legacy test panels and the error-log screen by building them from bare objects and
 * wiring their public fields by hand. The panels are linked to one another before they start, then
 * opened in turn to see that one stays open. The log screen reads errors gathered by a listener,
 * which must exist before the errors are logged.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Devtools.Legacy;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools.Legacy;

/// <summary>The test panels' group (one open at a time), the error-log screen and what the animals panel reads and writes.</summary>
public sealed class LegacyPanelsTests : ProfileTestBase
{
    /// <summary>
    /// The component and its root are separate objects, so hiding the root leaves the panel
    /// component's own object active.
    /// </summary>
    private static T Panel<T>() where T : LegacyTestPanel, new()
    {
        var p = new GameObject(typeof(T).Name).AddComponent<T>();
        p.panel = new GameObject("root");
        return p;
    }

    [Fact]
    public void Opening_a_panel_closes_the_others_and_toggling_closes_an_open_one()
    {
        var animals = Panel<TestAnimalsPanel>();
        var character = Panel<TestCharacterPanel>();
        var graphics = Panel<TestGraphicsPanel>();
        var all = new List<LegacyTestPanel> { animals, character, graphics };
        // Each panel's list leaves out the panel itself, so closing the others does not close the
        // one being opened.
        foreach (var p in all) p.otherPanels = all.Where(o => o != p).ToList();
        foreach (var p in all) p.Start();
        Assert.All(all, p => Assert.False(p.IsOpen));

        // without a hunt the selector panels fill nothing and fail on nothing
        animals.Open();
        character.Open();
        Assert.False(animals.IsOpen);
        graphics.Open();
        Assert.Equal(new[] { false, false, true }, all.Select(p => p.IsOpen));
        graphics.Toggle();
        Assert.All(all, p => Assert.False(p.IsOpen));
    }

    [Fact]
    public void The_log_screen_numbers_each_logged_error_once_however_often_it_is_shown()
    {
        // Comes before the logging so that the listener is there to collect the three errors.
        ErrorListener.Ensure();
        for (var i = 0; i < 3; i++) SentryLogger.Error("TEST", "fault " + i);
        SentryLogger.Warn("TEST", "only a warning");
        var page = new GameObject("page");
        // The page is inactive while the screen component is added, so its template is in place
        // before it is first enabled.
        page.SetActive(false);
        var template = new GameObject("line").AddComponent<Text>();
        template.transform.SetParent(page.transform, false);
        var screen = page.AddComponent<TestLogsScreen>();
        screen.textPrefab = template;

        // Shown, hidden and shown again: a screen that refilled on each showing would hold six
        // lines instead of three.
        page.SetActive(true);
        page.SetActive(false);
        page.SetActive(true);
        Assert.Equal(3, screen.spawnedTexts.Count);
        Assert.False(template.gameObject.activeSelf);
        for (var n = 0; n < 3; n++)
        {
            Assert.StartsWith(n + ": [TEST] fault " + n + "\r\n", screen.spawnedTexts[n].text);
            Assert.EndsWith("\n" + new string('-', 37) + "\n", screen.spawnedTexts[n].text);
        }
    }

    [Fact]
    public void The_animals_count_names_the_living_animals_and_a_flat_direction_is_kept_on_the_ground()
    {
        Assert.Equal("<b>Animals spawned: 0</b>", Panel<TestAnimalsPanel>().CountText());
        Assert.Equal(Vector3.Zero, TestAnimalsPanel.GroundDirection(Vector3.UnitY));
        // A sideways part of 0.000001 counts as none; normalizing it would give a full-length
        // direction out of rounding noise.
        Assert.Equal(Vector3.Zero, TestAnimalsPanel.GroundDirection(new Vector3(0.000001f, 1, 0)));
        // The height is dropped first and the rest normalized: (3, 2, 0) becomes (3, 0, 0), then
        // (1, 0, 0).
        Assert.Equal(Vector3.UnitX, TestAnimalsPanel.GroundDirection(new Vector3(3, 2, 0)));
    }
}
