using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Health;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// A green heal orb laid out during a horde breather: it spins and bobs, and heals a hurt hunter who walks over it.
/// A hunter at full health leaves it lying.
/// </summary>
public sealed class ZombieHealPickup : Behaviour
{
    public float collectRadius = 1.6f;
    public Transform? visual;
    public float spinDegreesPerSecond = 90, bobHeight = 0.2f, bobSpeed = 2;
    public float healAmount;
    private Action<ZombieHealPickup>? collected;
    private Vector3 restPosition;

    /// <summary>Where the hunter stands; the hunt's local hunter, as its round gives it, unless a test says otherwise.</summary>
    public Func<(Vector3 Position, PlayerHealth? Health)?> hunter = () => null;

    public void Init(float amount, Action<ZombieHealPickup>? onCollected, Func<(Vector3 Position, PlayerHealth? Health)?> localHunter)
    {
        healAmount = amount;
        collected = onCollected;
        hunter = localHunter;
    }

    public override void Start()
    {
        if (visual != null) restPosition = visual.localPosition;
    }

    public override void Update()
    {
        if (visual != null)
        {
            visual.rotation = MathUtil.Euler(0, spinDegreesPerSecond * Time.deltaTime, 0) * visual.rotation;
            visual.localPosition = restPosition + new Vector3(0, bobHeight * MathF.Sin(Time.time * bobSpeed), 0);
        }
        TryCollect();
    }

    /// <summary>Heals a hurt, living hunter within reach; true when the orb was used up.</summary>
    public bool TryCollect()
    {
        if (hunter() is not { } h || h.Health is not { IsActive: true, IsDead: false } health || health.Current >= health.Max) return false;
        var d = new Vector2(h.Position.X - transform.position.X, h.Position.Z - transform.position.Z).Length();
        if (d > collectRadius) return false;
        health.Heal(healAmount);
        collected?.Invoke(this);
        Destroy(gameObject);
        return true;
    }

    /// <summary>The orb as authored: a glowing green ball floating a little above the ground.</summary>
    public static GameObject CreateOrb()
    {
        var root = new GameObject("ZombieHealPickup");
        var ball = new GameObject("Visual");
        ball.transform.SetParent(root.transform, false);
        ball.transform.localPosition = new Vector3(0, 0.9f, 0);
        ball.transform.localScale = new Vector3(0.55f);
        var r = ball.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Sphere(0.5f, 12, 8);
        r.material = new Material(new Color(0.25f, 1f, 0.35f)) { name = "HealOrb", emission = new Color(0.1f, 0.8f, 0.2f) };
        var pickup = root.AddComponent<ZombieHealPickup>();
        pickup.visual = ball.transform;
        return root;
    }
}
