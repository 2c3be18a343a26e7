using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The homestead's gun wall: two pegboards of three pegs on the barn's back wall, facing the open front. The pegs
/// are each board's direct children, so the boards find them in child order; the panels and dowels stand beside.
/// </summary>
public static class HomesteadPegboards
{
    public const int Boards = 2, PegsPerBoard = 3;
    public const float PegSpacing = 0.55f, FirstPegHeight = 1.35f, BoardGap = 2.6f, PegGunScale = 1.3f;

    private static readonly Color Panel = new(0.62f, 0.5f, 0.34f), Dowel = new(0.25f, 0.2f, 0.15f);

    /// <summary>Builds the boards against an inner wall whose face lies at <paramref name="wallCentre"/>, facing -z.</summary>
    public static Transform Build(Transform building, Vector3 wallCentre, int layer)
    {
        var group = new GameObject("Pegboards").transform;
        group.SetParent(building, false);
        for (var b = 0; b < Boards; b++)
        {
            var x = (b - (Boards - 1) / 2f) * BoardGap;
            var centre = wallCentre + new Vector3(x, FirstPegHeight + PegSpacing, -0.06f);
            Primitives.Box("PegboardPanel_" + b, group, centre, new Vector3(2.2f, PegSpacing * PegsPerBoard + 0.3f, 0.04f), Panel, layer: layer);
            var board = new GameObject("Pegboard_" + b);
            board.layer = layer;
            board.transform.SetParent(group, false);
            board.transform.localPosition = centre;
            for (var p = 0; p < PegsPerBoard; p++)
            {
                var y = (PegsPerBoard - 1 - p - (PegsPerBoard - 1) / 2f) * PegSpacing; // top peg first
                var peg = new GameObject("Peg_" + p).transform;
                peg.SetParent(board.transform, false);
                // a hung gun lies along the wall, muzzle to the right as seen from the front, a hand's width off the board
                peg.localPosition = new Vector3(0, y, -0.12f);
                peg.localRotation = MathUtil.Euler(0, -90, 0);
                // the peg's scale sizes the hung gun, so it reads across the barn
                peg.localScale = new Vector3(PegGunScale);
                foreach (var side in new[] { -0.45f, 0.45f })
                    Primitives.Box("PegDowel_" + b + "_" + p, group, centre + new Vector3(side, y - 0.06f, -0.08f), new Vector3(0.04f, 0.04f, 0.14f), Dowel, layer: layer);
            }
            board.AddComponent<PegboardWeaponDisplay>();
        }
        return group;
    }
}
