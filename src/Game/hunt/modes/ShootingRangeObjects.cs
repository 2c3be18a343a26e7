using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>What the range scene holds: where the hunter starts, the area the map shows, and the targets by index.</summary>
public sealed class ShootingRangeObjects : Behaviour
{
    public static ShootingRangeObjects? Instance { get; private set; }

    public List<Transform> spawnPositions = new();
    public Transform? locationCenter;
    public Vector2 mapSize = new(60, 60);
    public List<ShootingRangeTarget> targets = new();

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
