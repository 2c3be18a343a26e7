namespace Fernwick.Game.Menu.Shell;

/// <summary>The rewarded video that pays for a career mission skip.</summary>
public interface ICareerSkipAds
{
    bool CanShow(string placement);

    /// <summary>Plays the video; <paramref name="rewarded"/> runs once when the player earned the reward.</summary>
    void Show(string placement, Action rewarded);
}
