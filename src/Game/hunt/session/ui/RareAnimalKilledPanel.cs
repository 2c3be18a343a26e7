/*
 * Show fills the text and raises active; Tick adds up the time and lowers active again.
 */
using System.Globalization;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The banner of a rare kill with its rareness points.</summary>
public sealed class RareAnimalKilledPanel
{
    public string rarenessText = "";
    public bool active, showTriggered;
    public float shownFor, showSeconds = 4f;

    public void Show(float rarenessPoints)
    {
        showTriggered = true;
        active = true;
        // Restarting the count gives a second kill during the banner its full showSeconds.
        shownFor = 0;
        // One decimal, thousands grouped: 1234.56 reads "1,234.6".
        rarenessText = rarenessPoints.ToString("n1", CultureInfo.InvariantCulture);
    }

    public void Tick(float dt)
    {
        if (!active) return;
        shownFor += dt;
        if (shownFor >= showSeconds) active = false;
    }
}
