using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The career panel's own operations: season paging and the mission skip paid by a rewarded video.</summary>
public sealed class CareerPanelTests : CareerTestBase
{
    private sealed class Ads(bool available) : ICareerSkipAds
    {
        public readonly List<string> shown = new();
        public bool CanShow(string placement) => available;
        public void Show(string placement, Action rewarded)
        {
            shown.Add(placement);
            rewarded();
        }
    }

    private (CareerController Career, CareerScreenController Screen, CareerScreenController_UI Panel) TwoSeasons()
    {
        var c = NewCareer();
        var season = new CareerSeason { seasonIndex = 1, currentLevel = 1 };
        for (var i = 0; i < 4; i++)
        {
            var level = Level(CareerTaskType.KillAnimals, 1);
            level.seasonIndex = 1;
            level.mainTaskCompleted = i < 1;
            season.levels.Add(level);
        }
        c.careerData!.seasons.Add(season);
        var screen = new GameObject("CareerScreen").AddComponent<CareerScreenController>();
        screen.SelectSeason(0);
        return (c, screen, new GameObject("CareerPanel").AddComponent<CareerScreenController_UI>());
    }

    [Fact]
    public void The_arrows_page_through_the_seasons_and_stop_at_either_end()
    {
        var (_, screen, panel) = TwoSeasons();
        panel.PrevSeason();
        Assert.Equal(0, screen.selectedSeasonId);
        panel.NextSeason();
        Assert.Equal(1, screen.selectedSeasonId);
        panel.NextSeason();
        Assert.Equal(1, screen.selectedSeasonId);
        panel.PrevSeason();
        Assert.Equal(0, screen.selectedSeasonId);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_skip_asks_first_and_the_video_s_reward_skips_the_open_mission(bool adAvailable, bool skipped)
    {
        var ads = new Ads(adAvailable);
        Root.Use<ICareerSkipAds>(ads);
        var (_, screen, panel) = TwoSeasons();
        screen.SelectSeason(1);
        Assert.Equal(1, screen.selectedLevelId);
        MessageController.stack.Clear();
        panel.SkipLevelForAds();
        var ask = Assert.Single(MessageController.stack);
        Assert.Equal((CareerScreenController_UI.SkipTitle, CareerScreenController_UI.SkipText, "Yes", "No"), (ask.caption, ask.content, ask.yesCaption, ask.noCaption));
        ask.noAction?.Invoke();
        Assert.Empty(ads.shown);
        ask.yesAction!();
        Assert.Equal(skipped, screen.GetCurrentCareerSeason()!.levels[1].mainTaskCompleted);
        Assert.Equal(skipped ? 2 : 1, screen.GetCurrentCareerSeason()!.currentLevel);
        if (!skipped) Assert.Equal(CareerScreenController_UI.NoAdText, MessageController.stack.Last().content);
        else Assert.Equal([CareerScreenController_UI.SkipPlacement], ads.shown);
    }
}
