using System.Numerics;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>Where a height stamp is pressed into the land: centre, yaw, half-width and height at full weight.</summary>
[Serializable]
public sealed class TerrainStampInfo
{
    public Vector3 stampPos;
    public float stampAngle;
    public float stampSize;
    public float stampStrength;

    public TerrainStampInfo(Vector3 pos, float angle, float size, float strength)
    {
        stampPos = pos;
        stampAngle = angle;
        stampSize = size;
        stampStrength = strength;
    }
}
