using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The shot's turn of the view: each shot kicks the view up and a little to a random side by the gun's recoil, then
/// the kick follows its curve back to nothing. The hunter adds the returned turn to its look each frame.
/// </summary>
public sealed class HunterRecoil
{
    public float mult = 1;

    /// <summary>How hard each shot kicks the view, over the gun's own recoil (1: as the gun gives it).</summary>
    public void SetKick(float multiplier) => mult = multiplier;
    public FloatCurve curve { get; private set; } = new((0, 0), (0.06f, 1), (0.3f, 0));
    public bool doingShootRecoil;
    public float shootRecoilTimer, targetShootRecoilX, targetShootRecoilY;

    /// <summary>A shot with recoil <paramref name="power"/>: up by half to all of it, sideways by a tenth to all of it either way.</summary>
    public void Kick(float power)
    {
        doingShootRecoil = true;
        shootRecoilTimer = 0;
        targetShootRecoilY = -GameRandom.Range(0.5f, 1f) * power;
        var rx = GameRandom.Range(0.1f, 1f);
        targetShootRecoilX = (GameRandom.Range(0f, 1f) < 0.5f ? -rx : rx) * power;
    }

    /// <summary>Advances the kick by <paramref name="dt"/>; the view's extra (yaw, pitch) now, scaled by the strong-hands perk.</summary>
    public Vector2 Advance(float dt, float strongHands)
    {
        if (!doingShootRecoil) return Vector2.Zero;
        shootRecoilTimer += dt;
        var turn = new Vector2(targetShootRecoilX, targetShootRecoilY) * curve.Evaluate(shootRecoilTimer) * mult * strongHands;
        if (shootRecoilTimer > curve.LastTime) doingShootRecoil = false;
        return turn;
    }
}
