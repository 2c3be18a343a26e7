namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>What aiming needs of the rest of the hunter: the reload it waits for.</summary>
public interface IHunterAimHost
{
    /// <summary>A reload is running: aiming in waits for its end.</summary>
    bool Reloading { get; }

    /// <summary>Records whether the hunter wants to be aimed in when the reload ends.</summary>
    void WishAimAfterReload(bool on);

    /// <summary>The aim wish during a reload, which a shell-by-shell reload follows at once.</summary>
    void SetAimDuringReload(bool on);
}
