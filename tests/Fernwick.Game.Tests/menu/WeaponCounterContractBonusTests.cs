using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The day's contract bonuses as the menu shows them: the weapon counter's bonus line and the board's list.</summary>
public class WeaponCounterContractBonusTests : MenuHubTestBase
{
    private WeaponShopScreen Counter(bool bonusesOn)
    {
        RemoteTuning.EnsureInstance().FeatureFlags.dailyContractsEnabled = bonusesOn;
        var menu = Menu();
        menu.ChangeState(MenuState.Shops);
        Step(3);
        return GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
    }

    [Theory]
    // the shotgun bonus names the pump gun; a rifle earns no bonus line, and none shows while the bonuses are off
    [InlineData(true, "Remington870", "ACTIVE BONUS — +15% with today's contract")]
    [InlineData(true, "Marlin336", "")]
    [InlineData(false, "Remington870", "")]
    public void The_counter_shows_the_bonus_line_of_a_gun_that_earns_one(bool bonusesOn, string model, string line)
    {
        var counter = Counter(bonusesOn);
        counter.selected = model;
        counter.Refresh();
        Assert.Equal(line, counter.contractBonusText!.text);
        Assert.Equal(line.Length > 0, counter.contractBonusText.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_board_lists_the_days_bonuses_by_the_names_a_player_reads()
    {
        Counter(true);
        var board = HuntContractsMenu.OpenBoard();
        Assert.Equal(new[] { "White-tail Deer harvest +25%", "Shotgun weapons +15%", "guided mode +10%" }, board.BonusLines);
    }
}
