using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>The hunt world's structured log lines.</summary>
public static class WorldSeams
{
    public static void Info(string category, string message, IReadOnlyDictionary<string, string?>? data = null) => SentryLogger.Info(category, message, data);

    public static void Warn(string category, string message, IReadOnlyDictionary<string, string?>? data = null) => SentryLogger.Warn(category, message, data);

    public static void Error(string category, string message, IReadOnlyDictionary<string, string?>? data = null) => SentryLogger.Error(category, message, data);

    public static OrderedDictionary<string, string?> D(params string?[] pairs) => SentryLogger.D(pairs);
}
