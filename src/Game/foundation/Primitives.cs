/*
 * Builds scene objects from unit meshes that are made on first use and then shared, so an object's
 * size comes only from its local scale and its colour from a material made for it. Each method
 * attaches the new object to its parent before setting the local values, which makes position and
 * size relative to that parent. Editing a shared mesh would change every object that draws it.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>Small helpers that build scene objects from primitive meshes.</summary>
public static class Primitives
{
    // the unit meshes, made once and shared by every object that uses them
    private static readonly Lazy<Mesh> Cube = new(() => MeshBuilder.Cube(1));
    private static readonly Lazy<Mesh> Sphere = new(() => MeshBuilder.Sphere(0.5f, 12, 8));
    private static readonly Lazy<Mesh> Cylinder = new(() => MeshBuilder.Cylinder(0.5f, 2f, 10));

    public static GameObject Box(string name, Transform? parent, Vector3 localPos, Vector3 size, Color color, bool collider = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Cube.Value;
        r.material = Material.Lit(color);
        // The collider keeps unit size because the object's scale already carries the box's size;
        // passing the size here would apply it twice.
        if (collider) go.AddComponent<BoxCollider>().size = Vector3.One;
        return go;
    }

    public static GameObject Ball(string name, Transform? parent, Vector3 localPos, float diameter, Color color)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        go.transform.localScale = new Vector3(diameter);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Sphere.Value;
        r.material = Material.Lit(color);
        return go;
    }

    /// <summary>A cylinder lying along local +Z (a barrel).</summary>
    public static GameObject Barrel(string name, Transform parent, Vector3 localPos, float diameter, float length, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        go.transform.localRotation = MathUtil.Euler(90, 0, 0);
        // The mesh is 2 long on Y, so length is halved: a length of 3 gives scale 1.5, and 1.5 × 2
        // = 3. The quarter turn about X then lays Y along Z.
        go.transform.localScale = new Vector3(diameter, length / 2f, diameter);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Cylinder.Value;
        r.material = Material.Lit(color);
        return go;
    }
}
