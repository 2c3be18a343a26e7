using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Composition;

/// <summary>
/// The special hunts on the root: the horde modes' authored records and what they read of the live services.
/// </summary>
public static class SpecialHuntsComposition
{
    public static void Register(GameServices services)
    {
        HordeModeContent.Register();
        services.Register<IHordeModeSources>(new BackendHordeSources());
    }

    /// <summary>The remote tuning's horde text and flags and the live events' zombie condition, as the backend holds them.</summary>
    private sealed class BackendHordeSources : IHordeModeSources
    {
        public bool HasRemoteTuning => RemoteTuning.Instance != null;

        public bool TryGetRawJson(string key, out string json)
        {
            json = "";
            return RemoteTuning.Instance is { } t && t.TryGetRawJson(key, out json);
        }

        public bool ZombieHuntEnabled => RemoteTuning.Instance is not { } t || t.FeatureFlags.zombieHuntEnabled;
        public bool TurkeyTimeAvailable => TurkeyTimeRemote.IsAvailable;
        public bool HasLiveEvents => LiveEventManager.Instance != null;
        public long? ActiveConditionEnd(string conditionId) => LiveEventManager.Instance?.FindSpecialCondition(conditionId)?.endTime;
    }
}
