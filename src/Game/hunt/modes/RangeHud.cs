using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The range's screen: crosshair, gun and rounds, the last hit grade, the last kill and the controls.</summary>
public sealed class RangeHud : ScreenLayer
{
    public CharacterFpsController? hunter;
    private string lastMark = "";
    private float lastMarkTime = -10;
    private string lastKill = "";

    protected override string PassKind => "rangehud";
    protected override int PassOrder => 50;

    public override void OnEnable()
    {
        base.OnEnable();
        ShotProcessor.OnHitMark += OnHitMark;
        AnimalsManager.OnAnimalKilled += OnKilled;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        ShotProcessor.OnHitMark -= OnHitMark;
        AnimalsManager.OnAnimalKilled -= OnKilled;
    }

    private void OnHitMark(ShotQuality q)
    {
        lastMark = q.Label.ToUpperInvariant() + (q.Rank == ShotQualityRank.Kill ? " KILL" : "");
        lastMarkTime = Time.time;
    }

    private void OnKilled(AnimalKillInfo k, bool local) =>
        lastKill = $"{k.hunterName} took a {k.animalCustomConfig.weight} lb deer at {k.shootDistance:0} m with the {k.weaponInfoName} (${k.sellPrice})";

    protected override void Draw(IGraphics2D g)
    {
        var c = new Vector2(g.Width / 2f, g.Height / 2f);
        var h = hunter;
        var aimed = h != null && h.aiming && h.currentFpsRig is { aimAnimationPlayed: true };
        if (aimed && h!.currentFpsRig!.weapon?.loadedScope != null)
        {
            // scope picture: a dark ring with fine cross hairs
            var r = g.Height * 0.42f;
            g.FillRect(new Rect(0, 0, c.X - r, g.Height), Color.black);
            g.FillRect(new Rect(c.X + r, 0, g.Width - c.X - r, g.Height), Color.black);
            g.DrawLine(new Vector2(c.X - r, c.Y), new Vector2(c.X + r, c.Y), 1.5f, Color.black);
            g.DrawLine(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y + r), 1.5f, Color.black);
        }
        else
        {
            var gap = aimed ? 4 : 10;
            var col = new Color(1, 1, 1, 0.85f);
            g.DrawLine(c + new Vector2(-gap - 10, 0), c + new Vector2(-gap, 0), 2, col);
            g.DrawLine(c + new Vector2(gap, 0), c + new Vector2(gap + 10, 0), 2, col);
            g.DrawLine(c + new Vector2(0, -gap - 10), c + new Vector2(0, -gap), 2, col);
            g.DrawLine(c + new Vector2(0, gap), c + new Vector2(0, gap + 10), 2, col);
        }
        if (h?.currentFpsRig is { weapon: { } w } rig)
        {
            var state = h.reloading ? "  reloading..." : rig.ammoInMag == 0 ? "  empty - press R" : "";
            g.FillRect(new Rect(g.Width - 330, g.Height - 80, 310, 60), new Color(0, 0, 0, 0.45f));
            g.DrawText(w.weaponInfo?.weaponName ?? "", new Vector2(g.Width - 320, g.Height - 74), 22, Color.white);
            g.DrawText($"{rig.ammoInMag} / {rig.ammoInPocket}{state}", new Vector2(g.Width - 320, g.Height - 46), 20, new Color(1, 0.9f, 0.6f));
        }
        if (Time.time - lastMarkTime < 1.5f) g.DrawText(lastMark, c + new Vector2(24, 18), 26, new Color(1, 0.35f, 0.25f));
        g.FillRect(new Rect(10, 10, 560, 30), new Color(0, 0, 0, 0.4f));
        g.DrawText("WASD move  Mouse look  RMB aim  LMB fire  1/2/Q switch  R reload  Ctrl crouch  Esc free mouse", new Vector2(18, 16), 16, Color.white);
        if (lastKill.Length > 0)
        {
            g.FillRect(new Rect(10, 46, 620, 28), new Color(0, 0, 0, 0.4f));
            g.DrawText(lastKill, new Vector2(18, 51), 16, new Color(0.9f, 1, 0.8f));
        }
        var mgr = AnimalsManager.Instance;
        if (mgr != null)
            g.DrawText($"Deer alive: {mgr.allAliveAnimals.Count}   bagged: {mgr.confirmedKills.Count}", new Vector2(18, g.Height - 34), 18, Color.white);
    }
}
