/*
 * Checks what happens to a name the player types, from the length and bad-word checks to the
 * stored profile and the change event. The test swaps in its own word filter, calls the settings
 * screen's static entry point and compares the saved name before and after.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class PlayerNameTests : ProfileTestBase
{
    private sealed class Words : Fernwick.Game.Menu.Shell.Settings.IBadWordFilter
    {
        /// <summary>
        /// Matching ignores case and looks inside the text, so "DarnHunter" is caught by "darn".
        /// </summary>
        public bool ContainsBadWord(string text) => text.Contains("darn", StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("Al", false, "WARNING")]
    [InlineData("A|b", true, null)]
    [InlineData("@@", false, "WARNING")]
    [InlineData("DarnHunter", false, "HEY!")]
    [InlineData("Marsh Walker", true, null)]
    public void ANewNameIsCheckedCleanedAndStored(string typed, bool taken, string? dialog)
    {
        Root.Use<Fernwick.Game.Menu.Shell.Settings.IBadWordFilter>(new Words());
        var before = SaveManager.PlayerName;
        var raised = 0;
        Fernwick.Game.Menu.Shell.Settings.SettingsController.OnPlayerNameChanged += () => raised++;
        Assert.Equal(taken, Fernwick.Game.Menu.Shell.Settings.Settings_UI.TakePlayerName(typed, Root.Services.Get<Fernwick.Game.Menu.Shell.Settings.IBadWordFilter>()));
        // An accepted name is stored with its bar replaced, "A|b" becoming "A?b"; a refused one
        // leaves the earlier name and raises no event.
        Assert.Equal(taken ? typed.Replace('|', '?') : before, SaveManager.PlayerName);
        Assert.Equal(taken ? 1 : 0, raised);
        if (dialog != null) Assert.Contains(MessageController.stack, m => m.caption == dialog);
    }
}
