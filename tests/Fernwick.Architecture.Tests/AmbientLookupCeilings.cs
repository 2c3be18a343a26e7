namespace Fernwick.Architecture.Tests;

public partial class AmbientLookupTests
{
    /// <summary>The other kinds of lookup each folder still has (code only, not comments); the numbers only go down.</summary>
    internal static readonly Dictionary<string, Dictionary<string, int>> OtherCeilings = new(StringComparer.Ordinal)
    {
        ["IXxx.Current"] = new(StringComparer.Ordinal)
        {
            ["backend"] = 0,
            ["composition"] = 0,
            ["economy/purchases"] = 0,
            ["economy/shops"] = 0,
            ["hunt/animals"] = 1,
            ["hunt/contracts"] = 1,
            ["hunt/modes"] = 2,
            ["hunt/player"] = 1,
            ["hunt/population"] = 0,
            ["hunt/session"] = 8,
            ["hunt/world"] = 2,
            ["menu/locker"] = 0,
            ["menu/shell"] = 0,
            ["meta/career"] = 0,
            ["meta/farms"] = 0,
            ["multiplayer"] = 0,

        },
        ["X.Instance"] = new(StringComparer.Ordinal)
        {
            ["analytics"] = 2,
            ["backend"] = 13,
            ["composition"] = 0,
            ["devtools"] = 2,
            ["economy/gunshow"] = 0,
            ["economy/purchases"] = 0,
            ["economy/shops"] = 7,
            ["foundation"] = 2,
            ["hunt/animals"] = 1,
            ["hunt/companion"] = 3,
            ["hunt/contracts"] = 1,
            ["hunt/modes"] = 8,
            ["hunt/player"] = 2,
            ["hunt/population"] = 3,
            ["hunt/session"] = 8,
            ["menu/locker"] = 0,
            ["menu/shell"] = 17,
            ["meta/career"] = 5,
            ["meta/farms"] = 1,
            ["meta/hunterlog"] = 4,
            ["multiplayer"] = 2,
            ["persistence/cloudsave"] = 0,
            ["persistence/korvane"] = 2,
        },
        ["GetOrAdd<"] = new(StringComparer.Ordinal)
        {
            ["analytics"] = 4,
            ["backend"] = 0,
            ["composition"] = 0,
            ["devtools"] = 3,
            ["economy/purchases"] = 1,
            ["economy/shops"] = 4,
            ["foundation"] = 21,
            ["hunt/animals"] = 4,
            ["hunt/companion"] = 2,
            ["hunt/contracts"] = 3,
            ["hunt/modes"] = 0,
            ["hunt/player"] = 13,
            ["hunt/population"] = 2,
            ["hunt/session"] = 0,
            ["hunt/world"] = 2,
            ["menu/shell"] = 4,
            ["meta/career"] = 1,
            ["meta/farms"] = 1,
            ["multiplayer"] = 1,
            ["persistence/cloudsave"] = 0,
            ["persistence/korvane"] = 0,
        },
    };
}
