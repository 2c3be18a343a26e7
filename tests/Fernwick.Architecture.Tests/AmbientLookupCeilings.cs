namespace Fernwick.Architecture.Tests;

public partial class AmbientLookupTests
{
    /// <summary>The other kinds of lookup each folder still has (code only, not comments); the numbers only go down.</summary>
    internal static readonly Dictionary<string, Dictionary<string, int>> OtherCeilings = new(StringComparer.Ordinal)
    {
        ["IXxx.Current"] = new(StringComparer.Ordinal)
        {
            ["backend"] = 3,
            ["composition"] = 0,
            ["economy/purchases"] = 1,
            ["economy/shops"] = 0,
            ["hunt/animals"] = 15,
            ["hunt/contracts"] = 16,
            ["hunt/modes"] = 3,
            ["hunt/player"] = 12,
            ["hunt/population"] = 5,
            ["hunt/session"] = 14,
            ["hunt/world"] = 4,
            ["menu/locker"] = 0,
            ["menu/shell"] = 0,
            ["meta/career"] = 3,
            ["meta/farms"] = 0,
            ["multiplayer"] = 0,

        },
        ["X.Instance"] = new(StringComparer.Ordinal)
        {
            ["analytics"] = 2,
            ["backend"] = 16,
            ["composition"] = 2,
            ["devtools"] = 2,
            ["economy/gunshow"] = 1,
            ["economy/purchases"] = 1,
            ["economy/shops"] = 7,
            ["foundation"] = 2,
            ["hunt/animals"] = 1,
            ["hunt/companion"] = 11,
            ["hunt/contracts"] = 1,
            ["hunt/modes"] = 8,
            ["hunt/player"] = 19,
            ["hunt/population"] = 3,
            ["hunt/session"] = 12,
            ["hunt/world"] = 7,
            ["menu/locker"] = 0,
            ["menu/shell"] = 17,
            ["meta/career"] = 8,
            ["meta/farms"] = 2,
            ["meta/hunterlog"] = 4,
            ["multiplayer"] = 2,
            ["persistence/cloudsave"] = 0,
            ["persistence/korvane"] = 2,
        },
        ["GetOrAdd<"] = new(StringComparer.Ordinal)
        {
            ["analytics"] = 4,
            ["backend"] = 15,
            ["composition"] = 2,
            ["devtools"] = 8,
            ["economy/purchases"] = 4,
            ["economy/shops"] = 7,
            ["foundation"] = 22,
            ["hunt/animals"] = 11,
            ["hunt/companion"] = 2,
            ["hunt/contracts"] = 3,
            ["hunt/modes"] = 3,
            ["hunt/player"] = 17,
            ["hunt/population"] = 2,
            ["hunt/session"] = 4,
            ["hunt/world"] = 3,
            ["menu/shell"] = 4,
            ["meta/career"] = 2,
            ["meta/farms"] = 1,
            ["multiplayer"] = 3,
            ["persistence/cloudsave"] = 11,
            ["persistence/korvane"] = 7,
        },
    };
}
