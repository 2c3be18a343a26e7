using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>What taking a gun in hand needs of the rest of the hunter: its aim, its reload and the kill camera's gun.</summary>
public interface IHunterGunsHost
{
    /// <summary>Aims out (a gun is never swapped aimed in).</summary>
    void AimOut();

    /// <summary>The rangefinder is up: the gun stays where it is.</summary>
    bool RangeFinding { get; }

    /// <summary>Starts a reload of the gun in hand.</summary>
    void Reload();

    /// <summary>A reload of the gun put away is over without its rounds.</summary>
    void ForgetReload();

    /// <summary>The gun now in hand (none for empty hands), for what the kill camera films.</summary>
    void GunTaken(WeaponInfo? gun);

    /// <summary>The weapons' content: each round's flight.</summary>
    WeaponResources? Resources { get; }
}
