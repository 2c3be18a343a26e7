/*
 * Answers the hunt world's settings with fixed values, except the wind, which is read anew from
 * the held tuning object on every call, so a replaced or reloaded tuning shows at the next read.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>Full grass to 90 m, the wind of the remote tuning, every biome on.</summary>
internal class DefaultHuntSettings(SeamHolder<RemoteTuning> tuningSeat) : IHuntSettings
{
    public virtual (float Density, float Distance) Grass => (1f, 90f);

    public virtual (WindTuning Values, bool Loaded, string Source)? WindTuning
    {
        get
        {
            var tuning = tuningSeat.Held;
            // The holder may be empty or still hold an object the engine no longer counts as
            // alive; both give null, meaning no tuning.
            if (tuning == null || !EngineObject.Alive(tuning)) return null;
            var w = tuning.Wind;
            // Values are returned even while IsLoaded is false; the flag leaves that choice to the
            // caller.
            return (new WindTuning(w.baseSpeed, w.rotationSpeed, w.gustFrequency, w.gustMagnitude, w.gustSpeedBoost, w.windZoneMainMultiplier, w.windZoneTurbulence),
                tuning.IsLoaded, "remote_tuning_singleton");
        }
    }

    public virtual bool IsHuntBiomeEnabled(int biomeId) => true;

    public virtual void ApplyTerrainQuality(Terrain terrain) { }
}
