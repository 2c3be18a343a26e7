using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The end of a stand-and-shoot level: the animals killed and the money they earned; showing it plays one of its
/// finish sounds, chosen at random, with the others switched off.
/// </summary>
public sealed class StandnShootFinishScreen
{
    public string animalsKilledText = "0", rewardText = "";
    private int? shownReward;
    public readonly List<GameObject> audios = new();

    public void Setup(int animalsKilled, int reward)
    {
        animalsKilledText = animalsKilled.ToString(CultureInfo.InvariantCulture);
        ShowReward(reward);
    }

    /// <summary>The reward line follows the kills' prices as the server's bookings answer after the clock ran out.</summary>
    public void ShowReward(int reward)
    {
        if (shownReward == reward) return;
        shownReward = reward;
        rewardText = Tools.FormatMoney(reward);
    }

    /// <summary>The screen came up: exactly one finish sound is on.</summary>
    public void OnShown()
    {
        var live = audios.Where(a => a != null && EngineObject.Alive(a)).ToList();
        if (live.Count == 0) return;
        var chosen = live[GameRandom.Range(0, live.Count)];
        foreach (var a in live) a.SetActive(ReferenceEquals(a, chosen));
    }
}
