/*
 * Forwards each call to SentryLogger at the matching level. With no pairs it passes null;
 * otherwise SentryLogger.D turns the flat run of names and values into the argument the logger
 * takes.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>Hunt log lines through the game's logging facade: category, message, then name=value pairs.</summary>
public static class HuntLog
{
    public static void Info(string category, string message, params string[] pairs) => SentryLogger.Info(category, message, pairs.Length == 0 ? null : SentryLogger.D(pairs));
    public static void Warn(string category, string message, params string[] pairs) => SentryLogger.Warn(category, message, pairs.Length == 0 ? null : SentryLogger.D(pairs));
    public static void Error(string category, string message, params string[] pairs) => SentryLogger.Error(category, message, pairs.Length == 0 ? null : SentryLogger.D(pairs));
}
