using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The stand'n'shoot clock and score, filled by the level as it runs.</summary>
public sealed class StandnShootTimerPanel
{
    public string timerText = "", scoreText = "0";

    public void Fill(float secondsLeft, int score)
    {
        timerText = Tools.GetTimeString(MathF.Max(0, secondsLeft));
        scoreText = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
