using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Holding the breath while aimed: how long a hold lasts (longer with the big-lungs perk), what ends it, the
/// pause before the next, the view-noise smoothing it brings, and the slow motion it eases the game into and out of.
/// </summary>
public sealed class BreathHold
{
    public float holdBreathTime = 4;
    public float interval { get; private set; } = 2;
    public float viewNoiseMult { get; private set; } = 0.1f;
    public float timer { get; private set; }
    public float progress;
    public float smoothHoldBreathViewNoiseMult = 1, smoothHoldBreathRatio;
    public float currentTimeScale { get; private set; } = 1;
    public float timeScale { get; private set; } = 0.5f;
    public float timeScaleInSpeed { get; private set; } = 2;
    public float timeScaleOutSpeed { get; private set; } = 4;
    public float bigLungsTimeMult = 1.5f;
    public bool holding { get; private set; }
    public float lastHoldBreathFinishTime;
    /// <summary>The extra scope sway an exhausted hold leaves, fading back to none.</summary>
    public float breathSwayExhaustedPenalty;
    public HoldBreathBlock Block { get; private set; }
    public AudioSource? source { get; private set; }
    public AudioClip? startClip { get; private set; }
    public AudioClip? endClip { get; private set; }
    // the remote slow-motion values; the one tuning answers afresh as the remote values arrive
    [FromRoot] private IHoldBreathTuning? tuning = null;

    public event Action? OnHeldBreath;
    public event DelegateHoldBreathBlock? OnHoldBreathRefused;

    public bool Available => Block == HoldBreathBlock.None;

    public bool TryHold()
    {
        if (Block != HoldBreathBlock.None)
        {
            OnHoldBreathRefused?.Invoke(Block);
            return false;
        }
        Hold();
        return true;
    }

    public void Hold()
    {
        holding = true;
        timer = 0;
        Block = HoldBreathBlock.Holding;
        if (source != null && startClip != null) source.PlayOneShot(startClip);
        OnHeldBreath?.Invoke();
    }

    /// <summary>A shot lets the breath go at once, silently.</summary>
    public void Release()
    {
        holding = false;
        lastHoldBreathFinishTime = Time.time;
    }

    /// <summary>Remote values when the tuning exists, clamped so that a bad value can neither stop nor reverse the game.</summary>
    public float EffectiveTimeScale() =>
        ClampScale(tuning is { Available: true } t ? t.HoldBreathTimeScale : timeScale);

    public float EffectiveTimeScaleInSpeed() =>
        ClampRate(tuning is { Available: true } t ? t.HoldBreathTimeScaleInSpeed : timeScaleInSpeed);

    public float EffectiveTimeScaleOutSpeed() =>
        ClampRate(tuning is { Available: true } t ? t.HoldBreathTimeScaleOutSpeed : timeScaleOutSpeed);

    /// <summary>A slow-down between 0.05 and 1; anything unreadable is no slow-down.</summary>
    public static float ClampScale(float s) => float.IsFinite(s) ? Math.Clamp(s, 0.05f, 1f) : 1f;

    /// <summary>A rate of change of at least 0.1 per second (so the game always returns to full speed), at most 100.</summary>
    public static float ClampRate(float r) => float.IsFinite(r) ? Math.Clamp(r, 0.1f, 100f) : 4f;

    private void End(bool exhale)
    {
        holding = false;
        lastHoldBreathFinishTime = Time.time;
        if (exhale && source != null && endClip != null) source.PlayOneShot(endClip);
    }

    /// <summary>
    /// One frame of the hold: its length and ends (aiming out, running out, moving), the block, the smoothing and
    /// the game's slow motion (left alone while bullet time owns the clock).
    /// </summary>
    public void Advance(float dt, float unscaledDt, bool aiming, float bigLungsRatio, float input, float smoothInput, float tiredness, bool bulletTime)
    {
        // a paused hunt keeps its stopped clock
        if (Time.timeScale <= 0 && !holding && currentTimeScale >= 1) return;
        if (holding)
        {
            if (!aiming) End(false);
            var length = holdBreathTime * (1 + (bigLungsTimeMult - 1) * MathUtil.Clamp01(bigLungsRatio));
            if (holding)
            {
                timer += dt;
                if (length <= timer)
                {
                    End(true);
                    breathSwayExhaustedPenalty = 0.002f;
                }
            }
            if (holding && input > 0.1f) End(true);
            progress = length <= 0 ? 1 : timer / length;
        }
        if (!holding) progress = 0;
        Block = HoldBreathRules.GetBlock(holding, Time.time - lastHoldBreathFinishTime, interval, tiredness, smoothInput);
        smoothHoldBreathViewNoiseMult += ((holding ? viewNoiseMult : 1) - smoothHoldBreathViewNoiseMult) * MathUtil.Clamp01(5 * dt);
        smoothHoldBreathRatio += ((holding ? 1 : 0) - smoothHoldBreathRatio) * MathUtil.Clamp01(5 * dt);
        if (bulletTime) return;
        var target = holding ? EffectiveTimeScale() : 1;
        var rate = holding ? EffectiveTimeScaleInSpeed() : EffectiveTimeScaleOutSpeed();
        var before = currentTimeScale;
        currentTimeScale = MathUtil.MoveTowards(currentTimeScale, target, rate * MathF.Max(unscaledDt, 0));
        // at full speed with no hold the clock belongs to whoever else sets it
        if (!holding && before >= 1 && currentTimeScale >= 1) return;
        Time.timeScale = currentTimeScale;
        Time.fixedDeltaTime = currentTimeScale * 0.02f;
    }
}
