namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>The rewarded video that pays for a career mission skip.</summary>
public interface ICareerSkipAds
{
    bool CanShow(string placement);

    /// <summary>
    /// Plays the career skip's video. Once the server confirmed the view it opened for it, the ad service hands the
    /// reward of its placement to the career screen (<see cref="CareerScreenController_UI.GrantLevelSkipping"/>).
    /// </summary>
    void ShowSkipCareerLevelRewardedVideo();
}
