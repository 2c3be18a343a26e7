using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// An organ inside the body; a bullet passing through it adds its mortality to the damage. A body's organs are
/// spheres held as figures (a centre in the space of the object they sit on, and a radius), all on one object of
/// the body, rather than an object and a collider each: a hunt builds hundreds of bodies in play, and every object
/// of one is copied by the next collection. The shot looks along its way in at its own animal's organs alone.
/// </summary>
public sealed class AnimalOrgan : Behaviour
{
    public AnimalOrganType organType;
    public float mortality = 0.5f;
    public bool hitShown;
    /// <summary>The sphere, in the space of the object the organ sits on.</summary>
    public Vector3 centre;
    public float radius;
    /// <summary>The organ's visible mesh (none on the live body: organs are only drawn in the claim's x-ray) and its two looks.</summary>
    public Renderer? organRenderer;
    public Material? normalMaterial, hitMaterial;

    /// <summary>The sphere's world pose, to the bit as an object of its own posed at the centre would have it.</summary>
    public Matrix4x4 WorldPose => Transform.PoseMatrix(centre, Quaternion.Identity, Vector3.One) * transform.localToWorldMatrix;

    /// <summary>The sphere's centre in the world.</summary>
    public Vector3 WorldCentre => WorldPose.Translation;

    public void SwitchMaterial(bool hit)
    {
        hitShown = hit;
        var look = hit ? hitMaterial : normalMaterial;
        if (organRenderer != null && look != null) organRenderer.sharedMaterial = look;
    }

    /// <summary>
    /// The organs a ray meets within its reach, nearest first, each once, into the caller's list (cleared first): the
    /// ray starting inside an organ does not meet that one, and an organ whose object is off is not met, as a sphere
    /// collider's would not be.
    /// </summary>
    public static void Along(IReadOnlyList<AnimalOrgan> organs, Vector3 origin, Vector3 direction, float reach, List<AnimalOrgan> into)
    {
        into.Clear();
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(reach >= 0)) return;
        direction /= length;
        Span<float> at = stackalloc float[Math.Min(organs.Count, 32)];
        // walked by index: a foreach over the body's array seen as a list makes an enumerator for every pellet
        for (var n = 0; n < organs.Count; n++)
        {
            var o = organs[n];
            if (o == null || o.IsDestroyed || !o.gameObject.activeInHierarchy || into.Count == at.Length || Holds(into, o)) continue;
            var m = o.WorldPose;
            var r = MathF.Abs(o.radius) * LongestAxis(m);
            if (!RaySphere(origin, direction, m.Translation, r, out var t) || t > reach) continue;
            // nearest first; an organ met at the same distance as one before it stays after it
            var i = into.Count;
            while (i > 0 && at[i - 1] > t) i--;
            into.Insert(i, o);
            for (var k = into.Count - 1; k > i; k--) at[k] = at[k - 1];
            at[i] = t;
        }
    }

    // an organ is equal to itself alone: found by reference, without an equality call for each one met before it
    private static bool Holds(List<AnimalOrgan> into, AnimalOrgan o)
    {
        for (var i = 0; i < into.Count; i++)
            if (ReferenceEquals(into[i], o)) return true;
        return false;
    }

    // a ray that starts inside the sphere, or points away from it, misses it, as the engine's sphere colliders answer
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = o - c;
        var b = Vector3.Dot(oc, d);
        var cc = oc.LengthSquared() - r * r;
        if (cc <= 0 || b > 0) return false;
        var h = b * b - cc;
        if (h < 0) return false;
        t = -b - MathF.Sqrt(h);
        return t >= 0;
    }

    // the length of the pose's longest axis, as a collider grows its radius with it: the root of the longest squared
    // length, which is the longest of the three roots to the bit (a root is rounded exactly, and never falls as its
    // square grows), taken once for every organ a pellet passes instead of three times
    private static float LongestAxis(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}
