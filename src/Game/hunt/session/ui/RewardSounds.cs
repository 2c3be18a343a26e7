using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The chimes of the reward pop-up, one per currency, made in code from plain tones.</summary>
public static class RewardSounds
{
    private static AudioClip Notes(string name, float[] freqs, float gap, float decay, float seconds, float volume, int rate) =>
        SoundSynth.Notes(name, freqs, gap, decay, seconds, volume, rate);

    /// <summary>Money: two bright coins.</summary>
    public static AudioClip Money(int rate = AudioClip.DefaultRate) => Notes("RewardMoney", [1318.5f, 1760f], 0.07f, 9f, 0.45f, 0.22f, rate);

    /// <summary>Gold: a higher, longer shimmer.</summary>
    public static AudioClip Gold(int rate = AudioClip.DefaultRate) => Notes("RewardGold", [1568f, 2093f, 2637f], 0.06f, 6f, 0.6f, 0.18f, rate);

    /// <summary>Wood: a hollow knock.</summary>
    public static AudioClip Wood(int rate = AudioClip.DefaultRate) => Notes("RewardWood", [392f, 523f], 0.09f, 22f, 0.3f, 0.35f, rate);

    /// <summary>Metal: a short clank.</summary>
    public static AudioClip Metal(int rate = AudioClip.DefaultRate) => Notes("RewardMetal", [740f, 1109f], 0.03f, 14f, 0.4f, 0.22f, rate);

    /// <summary>A bonus: a rising run of three.</summary>
    public static AudioClip Bonus(int rate = AudioClip.DefaultRate) => Notes("RewardBonus", [1046.5f, 1318.5f, 1568f], 0.09f, 8f, 0.6f, 0.2f, rate);
}
