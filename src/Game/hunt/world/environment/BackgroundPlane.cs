/*
 * Stands a strip of background geometry along one side of a base terrain and fits its bones to the
 * ground of a second terrain. Setup places, turns and scales the whole object first, then moves
 * the bones in world space, so their final positions depend on that finished transform. Bone
 * depths and scales come from GameRandom, so a repeated call can give a different skyline.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>A horizon plane standing along one border of the land, its bones lifted to the ground.</summary>
public sealed class BackgroundPlane : Behaviour
{
    public Transform[] bones = Array.Empty<Transform>();
    public float bonesVertOffset;
    public float offsetFromBorder;
    public float boneMinScale = 1, boneMaxScale = 1;
    public float boneMinOffset, boneMaxOffset;
    public float vertScale = 1;
    public float terrainSizeToWidthRatio = 1;
    public Terrain? debugTerrain, debugAlignTerrain;
    public BorderPosition debugPos;

    public void Setup(Terrain baseTerrain, Terrain alignTerrain, BorderPosition position)
    {
        var bp = baseTerrain.transform.position;
        var bs = baseTerrain.terrainData.size;
        var c = new Vector2(bp.X + bs.X / 2, bp.Z + bs.Z / 2);
        // With a base terrain 1000 wide starting at X 0 and an offset of 50, Left gives x 50 and
        // Right gives 950; Rear takes the default arm.
        var (x, z, yaw) = position switch
        {
            BorderPosition.Left => (c.X - bs.X / 2 + offsetFromBorder, c.Y, 90f),
            BorderPosition.Right => (c.X + bs.X / 2 - offsetFromBorder, c.Y, 270f),
            BorderPosition.Front => (c.X, c.Y + bs.Z / 2 - offsetFromBorder, 180f),
            _ => (c.X, c.Y - bs.Z / 2 + offsetFromBorder, 0f),
        };
        transform.position = new Vector3(x, alignTerrain.SampleHeight(new Vector3(x, 0, z)) + alignTerrain.transform.position.Y, z);
        transform.rotation = MathUtil.Euler(0, yaw, 0);
        transform.localScale = new Vector3(terrainSizeToWidthRatio * (bs.X - 2 * offsetFromBorder), vertScale, 1);
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            // The first and last bones keep their local depth; only those between them are
            // shifted.
            if (i > 0 && i < bones.Length - 1)
            {
                var lp = bone.localPosition;
                bone.localPosition = new Vector3(lp.X, lp.Y, GameRandom.Range(boneMinOffset, boneMaxOffset));
            }
            bone.localScale = new Vector3(1, 1, GameRandom.Range(boneMinScale, boneMaxScale));
            // Read after the depth shift, so the ground is sampled where the bone now stands.
            var wp = bone.position;
            bone.position = new Vector3(wp.X, alignTerrain.SampleHeight(wp) + alignTerrain.transform.position.Y + bonesVertOffset, wp.Z);
        }
        ProceduralProp.MarkChanged();
    }

    /// <summary>Places the plane on the debug inputs: the plane's menu command in the developer inspector (F8).</summary>
    [ContextMenu("Test setup")]
    public void TestSetup()
    {
        if (debugTerrain != null && debugAlignTerrain != null) Setup(debugTerrain, debugAlignTerrain, debugPos);
    }
}
