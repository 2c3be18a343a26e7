/*
 * Runs a countdown for a timed item: Activate fills the remaining time, Update feeds frame time to
 * Tick, and Tick switches the item off at zero and logs that once. GetScentMultiplier depends only
 * on whether the item is active, so the effect does not fade.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>A timed item that would mask the hunter's scent; smell is off, so nothing reads it yet.</summary>
public sealed class ScentBlocker : RootBehaviour<ScentBlocker>
{
    protected override bool OneLiveCopy => true;

    protected override bool SecondCopyRemovesObject => false;

    public float duration = 300;
    public float scentReduction = 0.8f;

    public bool IsActive { get; private set; }
    public float RemainingTime { get; private set; }

    public void Activate()
    {
        // Activating again while active restarts the full duration; times do not add up.
        IsActive = true;
        RemainingTime = duration;
        SentryLogger.Info("ITEM", "scent_blocker_activated", SentryLogger.D(
            "duration", duration.ToString("0", CultureInfo.InvariantCulture),
            "reduction", scentReduction.ToString("0.00", CultureInfo.InvariantCulture)));
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!IsActive) return;
        RemainingTime -= dt;
        if (RemainingTime > 0) return;
        IsActive = false;
        RemainingTime = 0;
        SentryLogger.Info("ITEM", "scent_blocker_expired");
    }

    /// <summary>
    /// With the default reduction of 0.8 an active item gives 0.2.
    /// </summary>
    public float GetScentMultiplier() => IsActive ? 1 - scentReduction : 1;
}
