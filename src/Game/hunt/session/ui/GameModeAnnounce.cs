using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The banner that names the mode or the news: an upper and a lower line, shown for a few seconds.</summary>
public sealed class GameModeAnnounce
{
    public string upperText = "", lowerText = "";
    public Color upperColor = Color.white, lowerColor = Color.white;
    public bool active, wasTriggeredManually;
    public float shownFor;
    public float showSeconds = 4f;

    public void Show(string upperString, string lowerString, Color upper, Color lower)
    {
        wasTriggeredManually = true;
        upperText = upperString;
        lowerText = lowerString;
        upperColor = upper;
        lowerColor = lower;
        active = true;
        shownFor = 0;
    }

    public void Hide() => active = false;

    /// <summary>Fades in over the first half second and out over the last second.</summary>
    public float Opacity => !active ? 0 : Math.Clamp(MathF.Min(shownFor / 0.5f, (showSeconds - shownFor) / 1f), 0, 1);

    public void Tick(float dt)
    {
        if (!active) return;
        shownFor += dt;
        if (shownFor >= showSeconds) active = false;
    }
}
