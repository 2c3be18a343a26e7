namespace Fernwick.Engine;

/// <summary>
/// The triangles of one kind of scenery, built in the prop's local units and placed by its transform. The
/// game supplies its own shapes; the engine only has the plain ones in <see cref="PropShapes"/>.
/// A land's scenery is batched on several workers at once: a shape keeps no state that building changes.
/// </summary>
public interface IPropShape
{
    /// <summary>
    /// Adds the shape's triangles through the builder. With <paramref name="coarse"/> this is the version drawn
    /// far away, which should be much simpler, or nothing at all.
    /// </summary>
    void Build(PropBuilder builder, bool coarse);

    /// <summary>
    /// Adds the shape's triangles at a level of detail. The middle level is seen from a few tens of metres on and
    /// should look the same from there with fewer triangles; a shape without one draws its full self there.
    /// </summary>
    void Build(PropBuilder builder, PropDetail detail) => Build(builder, detail == PropDetail.Far);
}
