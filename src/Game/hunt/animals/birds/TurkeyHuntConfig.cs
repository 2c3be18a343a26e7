using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The turkey hunt's tuning: how far calls reach, how lured turkeys hold off, and when they gobble.</summary>
[Serializable]
public class TurkeyHuntConfig
{
    public const string ResourceName = "TurkeyHuntConfig";
    /// <summary>Where the editor offers a new record of this kind.</summary>
    public const string AssetMenuName = "Hunting/Turkey Hunt Config";

    public float lureRadius = 200;
    public float callCooldownSeconds = 4;
    public float callWaveSeconds = 2;
    public float moveThreshold = 0.15f;
    public float approachStopDistance = 18;
    public float hangUpDistance = 28;
    public float shotgunHoldDistance = 12;
    public float minApproachDistance = 8;
    public float lureMoveSpeed = 4.5f;
    public float lureInvestigatePaddingSeconds = 8;
    public float standUpFlushDistance = 20;
    public float huntSilenceSeconds = 90;
    public int minCallReplies = 1, maxCallReplies = 3;
    public float callReplyStaggerMax = 0.6f;
    public float dawnChorusMinutes = 10;
    public float windHushThreshold = 0.55f;
    public float windHushFloor = 0.35f;
    public float dawnWillingness = 1, dayWillingness = 0.35f, silencedWillingness = 0.15f;
    public float dawnGobbleMin = 8, dawnGobbleMax = 16;
    public float dayGobbleMin = 28, dayGobbleMax = 50;

    /// <summary>The shared configuration asset, loaded once per run; none when the game ships none.</summary>
    public static TurkeyHuntConfig? Get()
    {
        var state = GameServices.Current.GetOrAdd<TurkeyBehaviorState>();
        if (!state.assetLoaded)
        {
            state.assetLoaded = true;
            state.asset = GameAssetLoader.Load(ResourceName) as TurkeyHuntConfig;
        }
        return state.asset;
    }
}
