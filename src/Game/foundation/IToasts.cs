using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Short notices over whatever screen is up, in the menu and in hunts alike (contract progress, codex entries,
/// rank-ups, the reward of a kill, an animal fleeing the map): the features ask here, the menu shell's stacked
/// notices answer (the composition registers them).
/// </summary>
public interface IToasts
{
    /// <summary>A notice with a title and a message; nothing when both are empty.</summary>
    void Show(string? title, string? message);

    /// <summary>The kill notice: the species, " — Headshot" for a headshot, and the experience and money it brought.</summary>
    void ShowKillReward(string? speciesName, int xp, int money, bool headshot);

    /// <summary>The notices of the current root; a root without them writes each notice to the log only.</summary>
    static IToasts Current => GameServices.Current.Get<IToasts>();

    private sealed class LoggedOnly : IToasts
    {
        public static readonly LoggedOnly Shared = new();

        public void Show(string? title, string? message)
        {
            if (string.IsNullOrEmpty(title) && string.IsNullOrEmpty(message)) return;
            SentryLogger.Warn("Toast", "not shown (no notices on this root): " + title + " | " + message);
        }

        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) =>
            Show(speciesName, "+" + xp + " XP +" + money);
    }
}
