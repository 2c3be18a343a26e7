using Fernwick.Game.Analytics;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hawk eye: the camera plays its sweep and every animal and bird close to the hunter is spotted, which marks it
/// on the screen; the use is counted.
/// </summary>
public sealed class HunterHawkEye : IHawkEyeAbility
{
    /// <summary>The season the analytics count the use for (−1 outside a career level).</summary>
    public int seasonId = -1;

    public event Action? OnHawkEyeUsed;

    public void UseHawkEye()
    {
        AnalyticsController.SendSimpleEvent("hawkEyeUsed", new Dictionary<string, string> { ["seasonId"] = seasonId.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        GameplayCamera.Instance?.EnableHawkEyeAnimation();
        AnimalsManager.Instance?.RevealAllCloseAnimals();
        OnHawkEyeUsed?.Invoke();
    }
}
