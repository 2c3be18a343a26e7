/*
 * Builds the colliders that physics tests place in the world and compares results within a
 * tolerance. Each builder makes a new GameObject, sets its transform, then adds and sizes one
 * collider and returns it; no builder adds a Rigidbody, so a test that needs a moving body adds
 * its own. Sizes, radii and heights are given in the object's own space, apart from its scale.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes.</summary>
internal static class Scene3D
{
    /// <summary>
    /// Rotation and scale are nullable because an optional struct parameter can only default to all
    /// zeros, which is neither the identity rotation nor a scale of one; null stands for those.
    /// </summary>
    public static BoxCollider Box(Vector3 position, Vector3 size, Quaternion? rotation = null, Vector3? scale = null, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = scale ?? Vector3.One;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, Vector3? scale = null, int layer = 0, string name = "sphere")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.localScale = scale ?? Vector3.One;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>
    /// Direction is the index of the local axis the capsule lies along, 0 being X.
    /// </summary>
    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, int direction, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject("capsule");
        go.transform.position = position;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = scale ?? Vector3.One;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    /// <summary>A square height grid centred on the object, heights from f(x, z) in the object's space.</summary>
    public static HeightfieldCollider Heightfield(Vector3 position, float extent, int resolution, Func<float, float, float> heightAt,
        Quaternion? rotation = null, Vector3? scale = null, string name = "ground")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = scale ?? Vector3.One;
        var hf = go.AddComponent<HeightfieldCollider>();
        var grid = new float[resolution, resolution];
        // The samples include both edges, so there is one cell fewer than samples: an extent of 20
        // with 21 samples gives 1 m cells from -10 to 10. The resolution must be at least 2, as 1
        // divides by zero and hands NaN to heightAt.
        var cell = extent / (resolution - 1);
        for (var z = 0; z < resolution; z++)
            for (var x = 0; x < resolution; x++)
                grid[z, x] = heightAt(-extent / 2 + x * cell, -extent / 2 + z * cell);
        hf.size = new Vector3(extent, 0, extent);
        // The origin is the corner where sample [0, 0] was taken; rows of the grid run along Z and
        // columns along X.
        hf.origin = new Vector3(-extent / 2, 0, -extent / 2);
        hf.SetHeights(grid);
        return hf;
    }

    /// <summary>A one-quad mesh in the XY plane at z = 0 facing -Z, 2 by 2.</summary>
    public static MeshCollider Quad(Vector3 position)
    {
        var go = new GameObject("quad");
        go.transform.position = position;
        var m = go.AddComponent<MeshCollider>();
        // Two triangles share the diagonal from corner 0 to corner 2. Their winding sets the
        // facing: for 0, 2, 1 the edges (2, 2, 0) and (2, 0, 0) have a cross product along -Z, and
        // swapping two indices would turn it round.
        m.SetMesh(
            new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            new[] { 0, 2, 1, 0, 3, 2 });
        return m;
    }

    /// <summary>
    /// Compares the straight-line distance, not each component, and a distance equal to the
    /// tolerance passes. A NaN in either vector fails, since no comparison with NaN is true.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True((expected - actual).Length() <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(float expected, float actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
