using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One pellet of a shot: where it landed, what it left and when it arrives.</summary>
public sealed class ShotHitInfo
{
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitPos;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 hitNormal;
    public BulletImpactType impactType;
    public bool placeBulletHole;
    /// <summary>Arrival on the shot clock (room time in a room, game time offline). Kept as a double so long room clocks keep their precision.</summary>
    public double landTime;
    public float dist;
    /// <summary>
    /// What the pellet did to an animal; none for a pellet of this device's own shot that met no animal (a shot read
    /// from the wire carries a default record on every pellet, guid 0 marking the ones without an animal).
    /// </summary>
    public ShotAnimalHitInfo? animalHitInfo;
    public int shootingRangeTargetIndex = -1;
    [JsonIgnore] public bool processed;

    // the default record is made here, not as the field's first value: the shot's constructor below gives its own (or
    // none), and a first value would be made for every pellet only to be dropped
    public ShotHitInfo() => animalHitInfo = new();

    public ShotHitInfo(Vector3 hitPos, Vector3 hitNormal, BulletImpactType impactType, bool placeBulletHole, double landTime,
        ShotAnimalHitInfo? animalHitInfo, float dist, int shootingRangeTargetIndex)
    {
        this.hitPos = hitPos;
        this.hitNormal = hitNormal;
        this.impactType = impactType;
        this.placeBulletHole = placeBulletHole;
        this.landTime = landTime;
        this.animalHitInfo = animalHitInfo;
        this.dist = dist;
        this.shootingRangeTargetIndex = shootingRangeTargetIndex;
    }

    [JsonIgnore]
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(animalHitInfo))]
    public bool HasAnimalHit => animalHitInfo != null && animalHitInfo.animalGuid != 0;

    public IAnimal? GetDamagedAnimal() => animalHitInfo == null ? null : AnimalsManager.FindAlive(animalHitInfo.animalGuid);
}
