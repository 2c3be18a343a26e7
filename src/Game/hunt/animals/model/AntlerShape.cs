namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// One antler (or horn) form of a species, for the right side in the space of its base on the skull; the left one
/// is its mirror. A beam of sections from the base to the tip, and the tines growing off it. Variants run from
/// the smallest to the biggest: heavier males carry later ones.
/// </summary>
public sealed class AntlerShape
{
    public string name = "Antlers";
    public List<ModelSection> beam = new();
    public List<TineShape> tines = new();

    /// <summary>The points a hunter counts on both sides: the tines and the beam's own tip.</summary>
    public int PointCount => 2 * (tines.Count + 1);
}
