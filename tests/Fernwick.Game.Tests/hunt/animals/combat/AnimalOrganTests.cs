using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Combat;

/// <summary>The organs a pellet passes through, on a body scaled unevenly: a sphere grows with the longest of its object's axes.</summary>
public sealed class AnimalOrganTests : ShotTestBase
{
    [Theory]
    // the body's scale -> whether a ray passing 0.25 m from a 0.1 m organ's centre meets it, and where
    [InlineData(1f, 1f, 1f, float.NaN)]
    [InlineData(0.5f, 0.5f, 0.5f, float.NaN)]
    [InlineData(3f, 1f, 1f, 4.8342f)]
    [InlineData(1f, 3f, 1f, 4.8342f)]
    [InlineData(1f, 1f, 3f, 4.8342f)]
    [InlineData(-3f, 0.5f, 1f, 4.8342f)]
    [InlineData(2f, 2.4f, 1f, float.NaN)]
    [InlineData(2f, 2.6f, 1f, 4.9286f)]
    public void A_pellet_meets_an_organ_grown_by_the_longest_axis_of_its_body(float x, float y, float z, float enters)
    {
        var body = new GameObject("Body");
        body.transform.localScale = new Vector3(x, y, z);
        var organ = body.AddComponent<AnimalOrgan>();
        organ.radius = 0.1f;
        var met = new List<AnimalOrgan>();
        var origin = new Vector3(0.25f, 0, -5);
        AnimalOrgan.Along([organ], origin, Vector3.UnitZ, 100, met);
        if (float.IsNaN(enters))
        {
            Assert.Empty(met);
            return;
        }
        Assert.Same(organ, Assert.Single(met));
        // met where the grown sphere's near surface crosses the ray: not within a reach a centimetre short of it
        AnimalOrgan.Along([organ], origin, Vector3.UnitZ, enters + 0.01f, met);
        Assert.Single(met);
        AnimalOrgan.Along([organ], origin, Vector3.UnitZ, enters - 0.01f, met);
        Assert.Empty(met);
    }
}
