using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The stand-and-shoot clock, set every frame from the level's time left, and the kills so far.</summary>
public sealed class StandnShootTimerPanel
{
    public string timerText = "0:00", killedText = "0";

    public void Setup()
    {
        timerText = "0:00";
        killedText = "0";
    }

    public void SetTime(float secondsLeft) => timerText = Tools.GetTimeString(MathF.Max(0, secondsLeft));

    public void SetKilled(int animalsKilled) => killedText = animalsKilled.ToString(CultureInfo.InvariantCulture);
}
