using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Blood;

/// <summary>
/// The blood drops wounded animals leave as they move: a bounded list drawn as a screen overlay and followed by the
/// hunting dog.
/// </summary>
public sealed class BloodTrailManager : RootGuiSingleton<BloodTrailManager>
{
    public const int MaxDecals = 200;

    public readonly List<BloodDecal> decals = new();
    public float decalLifetime = 600;
    /// <summary>The game clock the drops are stamped with.</summary>
    public Func<float> clock = () => Time.time;

    public static Color WoundColor(string? woundType) => woundType switch
    {
        "lung" or "heart" => new Color(0.8f, 0.05f, 0.02f, 1),
        "liver" => new Color(0.4f, 0.02f, 0.01f, 1),
        _ => new Color(0.6f, 0.03f, 0.02f, 1),
    };

    public static float DropSize(float health, float maxHealth)
    {
        var damage = 1 - health / MathF.Max(maxHealth, 0.01f);
        return damage < 0 ? 0.3f : 0.3f + 0.9f * MathF.Min(damage, 1);
    }

    public void DropBlood(Vector3 position, float health, float maxHealth, string woundType) => DropBlood(position, health, maxHealth, woundType, 0);

    public void DropBlood(Vector3 position, float health, float maxHealth, string woundType, int animalGuid)
    {
        if (Terrain.activeTerrain is { } t) position.Y = t.SampleHeight(position) + t.transform.position.Y + 0.05f;
        decals.Add(new BloodDecal { position = position, size = DropSize(health, maxHealth), spawnTime = clock(), color = WoundColor(woundType), animalGuid = animalGuid });
        if (decals.Count > MaxDecals) decals.RemoveAt(0);
    }

    public override void Update() => Expire();

    public void Expire()
    {
        var now = clock();
        var n = 0;
        while (n < decals.Count && now - decals[n].spawnTime > decalLifetime) n++;
        if (n > 0) decals.RemoveRange(0, n);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public int IndexOfNearest(Vector3 from) => IndexOfNearest(from, newestOfEqual: false);

    private int IndexOfNearest(Vector3 from, bool newestOfEqual)
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < decals.Count; i++)
        {
            var d = FlatDistance(decals[i].position, from);
            if (newestOfEqual ? d > bestD : d >= bestD) continue;
            best = i;
            bestD = d;
        }
        return best;
    }

    public bool TryGetNearest(Vector3 from, out Vector3 position)
    {
        var i = IndexOfNearest(from);
        position = i < 0 ? Vector3.Zero : decals[i].position;
        return i >= 0;
    }

    /// <summary>
    /// The dog's next tracking target: the drop nearest to where it tracks, or, once it has reached that drop, the
    /// next newer drop of the same trail (the newest stays the target). Of drops lying on the same spot, where a wounded
    /// animal stood dripping, the newest is the one reached, so the dog walks on instead of stepping between them.
    /// </summary>
    public bool TryGetTrailStep(Vector3 currentSplat, Vector3 dogPos, float arriveRadius, out Vector3 destination)
    {
        var k = IndexOfNearest(currentSplat, newestOfEqual: true);
        if (k < 0)
        {
            destination = Vector3.Zero;
            return false;
        }
        var arrived = FlatDistance(decals[k].position, dogPos) <= MathF.Max(arriveRadius, 0);
        var target = k;
        if (arrived)
            for (var j = k + 1; j < decals.Count; j++)
                if (decals[j].animalGuid == decals[k].animalGuid)
                {
                    target = j;
                    break;
                }
        destination = decals[target].position;
        return true;
    }

    public override void OnGUI()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var now = clock();
        var eye = cam.transform.position;
        var fwd = cam.transform.forward;
        foreach (var d in decals)
        {
            var age = now - d.spawnTime;
            if (age > decalLifetime) continue;
            var to = d.position - eye;
            var dist = to.Length();
            if (dist > 50 || Vector3.Dot(to, fwd) <= 0) continue;
            var sp = cam.WorldToGuiPoint(d.position);
            var side = d.size * 30 / MathF.Max(dist, 1);
            var c = d.color with { a = (1 - age / decalLifetime) * 0.7f };
            Gui.DrawRect(new Rect(sp.X - side / 2, sp.Y - side / 2, side, side), c);
        }
    }
}
