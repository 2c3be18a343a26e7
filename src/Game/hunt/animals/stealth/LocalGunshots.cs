using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>
/// The local hunter's shots as the land hears them. The hunt's animals manager hears each one for its land (the
/// travelling sounds, the land's heat, the sleeping animals, the turkeys' hush); a bare land without one has its own
/// hearing take it. Whoever listens (the senses overlay) is told where it was fired and the radii it scares and alerts
/// within. The root holds one from boot, so a fresh root starts with no listeners.
/// </summary>
public sealed class LocalGunshots(SeamHolder<IAnimalRegistry> registries, AnimalAlertConfigProvider alerts)
{
    private readonly GameChannel<Action<Vector3, float, float>> reported = new("local_gunshot");

    /// <summary>The local hunter fired: where, and the radii it scares and alerts within.</summary>
    public event Action<Vector3, float, float>? Reported
    {
        add => reported.Add(value);
        remove => reported.Remove(value);
    }

    /// <summary>The local hunter fired: the shot's report leaves him and its bullet flies along the ray.</summary>
    public void Report(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLength, float muzzleFeetPerSecond, float weaponLoudness)
    {
        var muzzleMps = GunshotAcoustics.MpsFromFps(muzzleFeetPerSecond);
        if (registries.Held?.HearLocalGunshot(reportOrigin, rayOrigin, rayDirection, rayLength, muzzleMps, weaponLoudness) != true)
        {
            // no manager: a bare land, where this hearing takes the shot and the shot heats the land it was fired
            // from (the hunts whose land stays cool have a manager)
            AnimalHearing.Ensure().AddGunshot(reportOrigin, rayOrigin, rayDirection, rayLength, muzzleMps, weaponLoudness, Time.time);
            Threat.ThreatPressureMap.Ensure().NoteShot(reportOrigin);
        }
        var (scare, alert) = AnimalHearing.GunshotRadii(alerts.Scare, weaponLoudness);
        reported.Raise?.Invoke(reportOrigin, scare, alert);
    }
}
