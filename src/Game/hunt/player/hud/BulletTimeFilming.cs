namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// How many bullet-time cameras of this game are filming now: while any is, the overlays of the first-person view
/// stand aside. One per game, held by the root from boot, so a fresh root films nothing.
/// </summary>
public sealed class BulletTimeFilming
{
    private int count;

    /// <summary>Some bullet-time camera has the screen now.</summary>
    public bool IsFilming => count > 0;

    /// <summary>A camera took the screen.</summary>
    public void Started() => count++;

    /// <summary>A camera gave the screen back (never below none).</summary>
    public void Stopped() => count = Math.Max(0, count - 1);
}
