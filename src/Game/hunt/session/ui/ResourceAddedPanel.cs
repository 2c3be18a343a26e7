using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The pop-up of a reward: a plus and the amount with its currency's icon, grown and faded by two curves.</summary>
public sealed class ResourceAddedPanel
{
    public string text = "";
    public string icon = "money";
    public string sound = "";
    /// <summary>Each currency's icon and sound; a bonus of money has its own sound.</summary>
    public string moneySprite = "money", goldSprite = "gold", woodSprite = "wood", metalSprite = "metal";
    public string moneyClip = "money", goldClip = "gold", woodClip = "wood", metalClip = "metal", bonusClip = "bonus";
    /// <summary>Where the chime plays; without one the pop-up is silent.</summary>
    public AudioSource? audioSource;
    /// <summary>The chime last played (the clip of <see cref="sound"/>).</summary>
    public AudioClip? playedClip;

    private static readonly Dictionary<string, AudioClip> clips = new();
    public FloatCurve scaleCurve = new((0, 0.6f), (0.15f, 1.15f), (0.3f, 1), (1, 1));
    public FloatCurve alphaCurve = new((0, 0), (0.1f, 1), (0.75f, 1), (1, 0));
    public float speed = 0.5f, t, opacity, scale = 1;
    public bool doingAnimation;
    public bool active;

    public void Show(Currency type, int amount, bool isBonus)
    {
        text = "+" + (type == Currency.Money ? Tools.FormatMoney(amount) : amount.ToString(CultureInfo.InvariantCulture));
        switch (type)
        {
            case Currency.Money:
                icon = moneySprite;
                sound = isBonus ? bonusClip : moneyClip;
                break;
            case Currency.Gold:
                (icon, sound) = (goldSprite, goldClip);
                break;
            case Currency.Wood:
                (icon, sound) = (woodSprite, woodClip);
                break;
            case Currency.Metal:
                (icon, sound) = (metalSprite, metalClip);
                break;
        }
        active = true;
        playedClip = ClipFor(sound);
        if (playedClip != null) audioSource?.PlayOneShot(playedClip);
        t = 0;
        doingAnimation = true;
    }

    /// <summary>The chime of a sound name, made once.</summary>
    public AudioClip? ClipFor(string name)
    {
        // shared by every game in the process, and two games may chime at once
        lock (clips)
        {
            if (clips.TryGetValue(name, out var made)) return made;
            AudioClip? clip = name == moneyClip ? RewardSounds.Money() : name == goldClip ? RewardSounds.Gold() : name == woodClip ? RewardSounds.Wood()
                : name == metalClip ? RewardSounds.Metal() : name == bonusClip ? RewardSounds.Bonus() : null;
            if (clip != null) clips[name] = clip;
            return clip;
        }
    }

    public void Tick(float dt)
    {
        if (!doingAnimation) return;
        t += dt * speed;
        if (t >= 1)
        {
            opacity = 0;
            doingAnimation = false;
        }
        scale = scaleCurve.Evaluate(MathF.Min(t, 1));
        opacity = alphaCurve.Evaluate(MathF.Min(t, 1));
        if (!doingAnimation) active = opacity > 0;
    }
}
