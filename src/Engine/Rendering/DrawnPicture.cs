namespace Fernwick.Engine;

/// <summary>
/// A picture a 2D pass marked (a map, the place a model stands), as the layout check sees it: texts of others must
/// keep off it.
/// </summary>
/// <param name="Area">Where it lies on the screen (pixels, origin top left), cut to the clip in force.</param>
/// <param name="Layer">The veils drawn before it, as <see cref="DrawnText.Layer"/>.</param>
/// <param name="FirstGroup">The first text group drawn inside it.</param>
/// <param name="LastGroup">The last text group drawn inside it (below <paramref name="FirstGroup"/> when none was).</param>
/// <param name="Pass">The 2D pass that marked it.</param>
/// <param name="Source">What marked it, when known.</param>
public readonly record struct DrawnPicture(Rect Area, int Layer, int FirstGroup, int LastGroup, string Pass, object? Source)
{
    /// <summary>Whether the text of <paramref name="group"/> was drawn as part of this picture.</summary>
    public bool Owns(int group) => group >= FirstGroup && group <= LastGroup;
}
