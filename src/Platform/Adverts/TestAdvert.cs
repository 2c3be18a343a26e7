namespace Fernwick.Platform.Adverts;

/// <summary>
/// One advert of the local test network as it plays: time moves only when the host advances it (the engine's
/// frames), the close control is offered from <see cref="SkipSeconds"/> on, and a rewarded advert earns its reward at
/// <see cref="RewardSeconds"/>. Closed before then, a rewarded advert is abandoned; an interstitial closed once allowed
/// is complete. It ends once: later closes change nothing.
/// </summary>
public sealed class TestAdvert
{
    public TestAdvert(AdFormat format, string placement, float skipSeconds, float rewardSeconds)
    {
        if (!(skipSeconds >= 0) || !float.IsFinite(skipSeconds)) throw new ArgumentOutOfRangeException(nameof(skipSeconds));
        if (!(rewardSeconds >= skipSeconds) || !float.IsFinite(rewardSeconds)) throw new ArgumentOutOfRangeException(nameof(rewardSeconds));
        Format = format;
        Placement = placement ?? "";
        SkipSeconds = skipSeconds;
        RewardSeconds = rewardSeconds;
    }

    public AdFormat Format { get; }
    public string Placement { get; }

    /// <summary>From this many seconds on the close control shows.</summary>
    public float SkipSeconds { get; }

    /// <summary>The advert's length: a rewarded one earns its reward at this many seconds.</summary>
    public float RewardSeconds { get; }

    public float Elapsed { get; private set; }

    public AdOutcome? Outcome { get; private set; }

    public bool Finished => Outcome != null;

    /// <summary>Whether the close control shows now.</summary>
    public bool CanClose => !Finished && Elapsed >= SkipSeconds;

    /// <summary>A rewarded advert that has run its reward time.</summary>
    public bool RewardEarned => Format == AdFormat.Rewarded && Elapsed >= RewardSeconds;

    public float SecondsToReward => Math.Max(0, RewardSeconds - Elapsed);

    public float SecondsToSkip => Math.Max(0, SkipSeconds - Elapsed);

    /// <summary>Raised once, when the advert ends.</summary>
    public event Action<TestAdvert, AdOutcome>? Ended;

    /// <summary>Moves the advert on by one frame's time; a bad or negative step moves nothing.</summary>
    public void Advance(float seconds)
    {
        if (Finished || !(seconds > 0) || !float.IsFinite(seconds)) return;
        Elapsed = Math.Min(RewardSeconds, Elapsed + seconds);
    }

    /// <summary>The player's close: refused (false) while the control is not offered; otherwise it ends the advert.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End(Format == AdFormat.Interstitial || RewardEarned ? AdOutcome.Completed : AdOutcome.Abandoned);
        return true;
    }

    /// <summary>Ends an advert cut short from outside (the game quit, the network withdrew it): never a completion unless earned.</summary>
    public void Interrupt()
    {
        if (Finished) return;
        End(RewardEarned ? AdOutcome.Completed : AdOutcome.Abandoned);
    }

    private void End(AdOutcome outcome)
    {
        Outcome = outcome;
        Ended?.Invoke(this, outcome);
    }
}
