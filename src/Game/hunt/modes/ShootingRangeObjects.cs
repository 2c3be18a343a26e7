using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>What the range scene holds: where the hunter starts, the area the map shows, and the targets by index.</summary>
public sealed class ShootingRangeObjects : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public ShootingRangeObjects? Instance;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    public static ShootingRangeObjects? Instance { get => PW.Instance; private set => PW.Instance = value; }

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
