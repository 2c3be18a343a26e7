using System.Numerics;

namespace Fernwick.Engine.Tests.Rendering;

/// <summary>Sub-meshes of a mesh and the renderer's material slots that draw them.</summary>
public class MaterialSlotTests
{
    private static Mesh Quad()
    {
        var m = new Mesh("quad") { vertices = new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY } };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles_and_together_make_the_whole_mesh()
    {
        var m = Quad();
        Assert.Equal(1, m.subMeshCount);
        m.SetTriangles(new[] { 0, 2, 3 }, 1);
        // the first sub-mesh still holds all it had; the second follows it
        Assert.Equal(2, m.subMeshCount);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.GetTriangles(0));
        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.triangles);
        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
        // a sub-mesh past the end brings empty ones before it
        m.SetTriangles(new[] { 1, 2, 3 }, 3);
        Assert.Equal(4, m.subMeshCount);
        Assert.Empty(m.GetTriangles(2));
        Assert.Equal(new[] { 1, 2, 3 }, m.GetTriangles(3));
        // each view draws its own triangles over the same vertices, and a change makes a fresh one
        var view = m.SubMeshView(1);
        Assert.Equal(new[] { 0, 2, 3 }, view.triangles);
        Assert.Equal(m.vertices, view.vertices);
        Assert.Same(view, m.SubMeshView(1));
        m.SetTriangles(new[] { 0, 1, 3 }, 1);
        Assert.Equal(new[] { 0, 1, 3 }, m.SubMeshView(1).triangles);
        // whole triangles set again make one sub-mesh
        m.triangles = new[] { 0, 1, 2 };
        Assert.Equal(1, m.subMeshCount);
        Assert.Same(m, m.SubMeshView(0));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new[] { 0, 1, 4 }, 1)]
    [InlineData(new[] { 0, 1, -1 }, 1)]
    public void A_sub_mesh_of_broken_triangles_is_refused_and_the_mesh_stays_as_it_was(int[] triangles, int subMesh)
    {
        var m = Quad();
        Assert.Throws<ArgumentException>(() => m.SetTriangles(triangles, subMesh));
        Assert.Equal(1, m.subMeshCount);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.triangles);
    }

    [Fact]
    public void A_renderer_s_slots_are_its_own_and_slot_zero_is_its_material()
    {
        EngineWorld.BeginFresh();
        var sleeve = Material.Lit(Color.green);
        var glove = Material.Lit(Color.black);
        var r = new GameObject("Arms").AddComponent<MeshRenderer>();
        Assert.Equal(1, r.materialCount);
        r.sharedMaterials = new Material?[] { sleeve, null };
        Assert.Same(sleeve, r.material);
        Assert.True(r.SetMaterial(1, glove));
        Assert.Same(glove, r.GetMaterial(1));
        Assert.False(r.SetMaterial(2, glove));
        Assert.Null(r.GetMaterial(-1));
        // what is read is a copy: writing it changes nothing until it is set back
        var read = r.sharedMaterials;
        read[1] = sleeve;
        Assert.Same(glove, r.GetMaterial(1));
        // a copied renderer fills its own slots
        var copy = GameObject.Instantiate(r.gameObject).GetComponent<MeshRenderer>()!;
        copy.SetMaterial(1, sleeve);
        Assert.Same(glove, r.GetMaterial(1));
        Assert.Same(sleeve, copy.GetMaterial(1));
        // no slots at all keeps one empty slot
        r.sharedMaterials = Array.Empty<Material?>();
        Assert.Equal(1, r.materialCount);
        Assert.Null(r.material);
    }
}
