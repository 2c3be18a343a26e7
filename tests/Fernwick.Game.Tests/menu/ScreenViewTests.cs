/*
 * Tests how a menu screen's view finds its scene objects by name, fills its fields with them and
 * attaches its handlers. Lookup walks the object tree, and object names are turned into field
 * names so the two can be matched. BindScreen may run more than once on a root, and UnbindActions
 * removes only what the view added. The last test runs the same path for the settings selectors,
 * through to the stored setting and the logged event.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Home;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class ScreenViewTests : ProfileTestBase
{
    /// <summary>
    /// Passing false keeps the child's local transform instead of its world position.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void NamesAreTriedInListOrderAndTheFirstInPreOrderWins()
    {
        var root = new GameObject("HomeScreen");
        var view = root.AddComponent<HomeScreenView>();
        var a = Child(root, "A");
        var deepB = Child(Child(a, "Inner"), "B");
        var b = Child(root, "B");
        // Pre-order visits A, Inner and the B inside it before reaching the root's direct child B,
        // so the deeper object wins.
        Assert.Same(deepB.transform, MenuScreenView.FindNamed(root.transform, "B"));
        // Order in the name list beats order in the tree: A is visited first, yet B is returned
        // because it is named first.
        Assert.Same(deepB.transform, view.FindNamedAny("B", "A"));
        Assert.Same(a.transform, view.FindNamedAny("Missing", "A"));
        Assert.Same(root.transform, MenuScreenView.FindNamed(root.transform, "HomeScreen"));
        Assert.Null(MenuScreenView.FindNamed(null, "B"));
        b.AddComponent<Button>();
        deepB.AddComponent<Button>();
        a.SetActive(false);
        // the first name that matches is asked only: its object has no button, so the later name is not tried
        Assert.Null(view.FindButton("A", "B"));
        // inactive objects are searched like active ones
        Assert.Same(deepB.GetComponent<Button>(), view.FindButton("B"));
    }

    /// <summary>
    /// Brackets, dashes, spaces and underscores are dropped, and a letter after a space is raised.
    /// A leading digit gets an underscore, since a C# field cannot start with one. Names with
    /// nothing usable left become "unnamed".
    /// </summary>
    [Theory]
    [InlineData("ExitButton (1)", "exitButton1")]
    [InlineData("ExitButton (3)_1", "exitButton31")]
    [InlineData("-----StartHuntingButton", "startHuntingButton")]
    [InlineData("30FpsLock", "_30FpsLock")]
    [InlineData("start hunting", "startHunting")]
    [InlineData("", "unnamed")]
    [InlineData(null, "unnamed")]
    [InlineData("--()[]__!?", "unnamed")]
    public void ObjectNamesBecomeFieldNames(string? objectName, string field) => Assert.Equal(field, MenuScreenView.ToFieldName(objectName));

    [Fact]
    public void BindingTwiceAddsEachHandlerOnceAndUnbindingLeavesTheScenesOwnListeners()
    {
        var hub = new GameObject("Hub");
        hub.AddComponent<MenuController_UI>();
        var root = new GameObject("HomeScreen");
        var settings = Child(root, "SettingsButton").AddComponent<Button>();
        var preset = Child(root, "OtherHunt").AddComponent<Button>();
        var sceneClicks = 0;
        settings.onClick.AddListener(() => sceneClicks++);
        var view = root.AddComponent<HomeScreenView>();
        // The field is filled before binding, and the child added next also matches it by name.
        // Binding must keep the reference already set.
        view.sTartHuntingButton = preset;
        Child(root, "-----StartHuntingButton").AddComponent<Button>();

        MenuScreenView.BindScreen(root);
        MenuScreenView.BindScreen(root);
        Assert.Same(preset, view.sTartHuntingButton);
        // Two listeners are the scene's own and the view's one; a second BindScreen that added
        // again would make three.
        Assert.Equal(2, settings.onClick.ListenerCount);
        Assert.Equal(1, preset.onClick.ListenerCount);
        Assert.Equal(2, view.BoundCount);

        view.UnbindActions();
        Assert.Equal(0, view.BoundCount);
        Assert.Equal(1, settings.onClick.ListenerCount);
        // The click after unbinding proves that the surviving listener is the scene's, not merely
        // that one is left.
        settings.Click();
        Assert.Equal(1, sceneClicks);
    }

    [Fact]
    public void EverySettingsSelectorReportsOnceAndNothingAfterUnbinding()
    {
        var hub = new GameObject("Hub");
        hub.AddComponent<SettingsController>();
        var settingsUi = hub.AddComponent<Settings_UI>();
        var root = new GameObject("SettingsScreen");
        var names = new[] { "MenuMusic", "FpsCounter", "Resolution", "TextureQuality", "LodBias", "GrassDensity", "DecalsQuality", "30FpsLock", "MSAA", "AimSens", "LookSens" };
        var selectors = names.Select(n =>
        {
            // Four captions give indexes 0 to 3 to choose from.
            var s = Child(root, n).AddComponent<ValueSelectorPanel>();
            s.valueCaptures = ["A", "B", "C", "D"];
            return s;
        }).ToList();
        var view = root.AddComponent<SettingsScreenView>();
        MenuScreenView.BindScreen(root);
        MenuScreenView.BindScreen(root);
        // Index 7 is "30FpsLock", whose object name cannot be a field name as it stands, yet its
        // panel still reaches the settings UI.
        Assert.Same(selectors[7], settingsUi.fpsLockPanel);
        Assert.All(selectors, s => Assert.Equal(1, s.OnChanged.ListenerCount));

        // Passing true makes the selector report the change itself, so no SettingsValuesChanged
        // call is needed. Index 1 is Medium, and the event carries the previous value, Ultra.
        selectors[5].SetValue(1, true);
        Assert.Equal(GrassDensity.Medium, SettingsController.GrassDensity);
        Assert.Contains(Events, e => e.Name == "settingsChanged" && e.Params["settingName"] == "GrassDensity" && e.Params["newValue"] == "Medium" && e.Params["oldValue"] == "Ultra");

        view.UnbindActions();
        Assert.All(selectors, s => Assert.Equal(0, s.OnChanged.ListenerCount));
    }
}
