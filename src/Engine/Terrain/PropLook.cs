using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// What the scenery's batches take from one prop, copied on the main thread: where it stands in the world, its
/// shape, size, tinted colour, second colour and wind bend. The batches are then built from these on the workers.
/// </summary>
public readonly record struct PropLook(Matrix4x4 World, IPropShape Shape, Vector3 Size, Color Colour, Color Secondary, float WindBend)
{
    public static PropLook Of(ProceduralProp prop) =>
        new(prop.transform.localToWorldMatrix, prop.shape ?? PropShapes.Box, prop.size, TerrainGeometry.Tinted(prop.color, prop.tint), prop.secondaryColor, prop.windBend);

    /// <summary>The look a prop of these values would give (its colour under its tint), for props drawn from arrays.</summary>
    public static PropLook For(Matrix4x4 world, IPropShape shape, Vector3 size, Color colour, Color tint, Color secondary, float windBend) =>
        new(world, shape, size, TerrainGeometry.Tinted(colour, tint), secondary, windBend);
}
