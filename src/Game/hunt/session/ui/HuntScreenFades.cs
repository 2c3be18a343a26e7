using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunt screen's two black fades, the cut between views and the scope's toggle: each a level that a cut sets
/// to 1 (unless the depth-of-field transition plays instead) and that clears at its own rate.
/// </summary>
public sealed class HuntScreenFades
{
    public float transitionLevel, transitionRate = 2.5f;
    public float scopeLevel, scopeRate = 4f;

    /// <summary>The game's lens-blur transitions, handed over by the hunt screen as it wakes; without them each cut fades black.</summary>
    public TransitionBlurs? blurs;

    public void EnableTransition() => transitionLevel = blurs?.TryPlay(-1) == true ? 0 : 1;

    public void EnableScopeToggling() => scopeLevel = blurs?.TryPlayScope() == true ? 0 : 1;

    /// <summary>Opacity of a fade: full while its level is above 0.8, then clearing linearly.</summary>
    public static float Opacity(float level) => MathUtil.Clamp01(level / 0.8f);

    /// <summary>The darker of the two, as the screen draws it over everything.</summary>
    public float Darkness => MathF.Max(Opacity(transitionLevel), Opacity(scopeLevel));

    public void Advance(float dt, HudControl transitionScreen, HudControl scopeScreen)
    {
        transitionLevel = Toward0(transitionLevel, dt * transitionRate);
        scopeLevel = Toward0(scopeLevel, dt * scopeRate);
        transitionScreen.alpha = Opacity(transitionLevel);
        scopeScreen.alpha = Opacity(scopeLevel);
    }

    private static float Toward0(float level, float step) => level <= step ? 0 : level - step;
}
