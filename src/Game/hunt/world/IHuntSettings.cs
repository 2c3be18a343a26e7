using Fernwick.Engine;
using Fernwick.Game.Backend;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>Settings and tuning the hunt world reads: the player's grass setting, the server's wind tuning and the shop's biome switches.</summary>
public interface IHuntSettings
{
    /// <summary>The player's grass setting: density 0..1 and draw distance.</summary>
    (float Density, float Distance) Grass { get; }

    /// <summary>Remote tuning of the wind: values, whether they came from the server, and where they were found; null without tuning.</summary>
    (WindTuning Values, bool Loaded, string Source)? WindTuning { get; }

    /// <summary>Whether the shop has not switched a hunt biome off (every biome is on without a price book).</summary>
    bool IsHuntBiomeEnabled(int biomeId);

    /// <summary>The settings on the current root; the defaults and the remote tuning when the root has none.</summary>
    static IHuntSettings Current => GameServices.Current.Find<IHuntSettings>() ?? DefaultHuntSettings.Shared;
}

/// <summary>Full grass to 90 m, the wind of the remote tuning, every biome on.</summary>
internal class DefaultHuntSettings : IHuntSettings
{
    public static readonly DefaultHuntSettings Shared = new();

    public virtual (float Density, float Distance) Grass => (1f, 90f);

    public virtual (WindTuning Values, bool Loaded, string Source)? WindTuning
    {
        get
        {
            var tuning = RemoteTuning.Instance;
            if (tuning == null || !EngineObject.Alive(tuning)) return null;
            var w = tuning.Wind;
            return (new WindTuning(w.baseSpeed, w.rotationSpeed, w.gustFrequency, w.gustMagnitude, w.gustSpeedBoost, w.windZoneMainMultiplier, w.windZoneTurbulence),
                tuning.IsLoaded, "remote_tuning_singleton");
        }
    }

    public virtual bool IsHuntBiomeEnabled(int biomeId) => true;
}
