/*
 * Grades a hit from the organs it damaged, how much the hide soaked and whether it killed. Both
 * From overloads pick the highest-scoring organ, one from organ components and one from bare
 * types, and hand it to Grade, which chooses rank, label and wound type. The two selections must
 * stay in step, or the same hit would grade differently by route.
 */
namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>The grade of one animal hit.</summary>
public readonly record struct ShotQuality(ShotQualityRank Rank, string Label, string WoundType)
{
    public static readonly ShotQuality BodyHit = new(ShotQualityRank.Body, "Body", "body");

    /// <summary>
    /// Orders organs for choosing the best one; intestines and stomach tie at 0.
    /// </summary>
    public static int OrganScore(AnimalOrganType t) => t switch
    {
        AnimalOrganType.Brain => 4, AnimalOrganType.Heart => 3, AnimalOrganType.Lung => 2, AnimalOrganType.Liver => 1, _ => 0,
    };

    /// <summary>
    /// A liver hit is labelled "Body" here, while WoundTypeOf still reports "liver".
    /// </summary>
    public static string LabelOf(AnimalOrganType t) => t switch
    {
        AnimalOrganType.Brain => "Brain", AnimalOrganType.Lung => "Lung", AnimalOrganType.Heart => "Heart", _ => "Body",
    };

    public static string WoundTypeOf(AnimalOrganType t) => t switch
    {
        AnimalOrganType.Brain => "brain", AnimalOrganType.Lung => "lung", AnimalOrganType.Heart => "heart", AnimalOrganType.Liver => "liver", _ => "body",
    };

    public static List<AnimalOrganType> CollectTypes(IReadOnlyList<AnimalOrgan?>? organs)
    {
        var list = new List<AnimalOrganType>();
        if (organs == null) return list;
        foreach (var o in organs) if (o != null) list.Add(o.organType);
        return list;
    }

    /// <summary>
    /// On false, best is only the enum's default, Brain, so check the result before using it.
    /// </summary>
    public static bool TryBestOrgan(IReadOnlyList<AnimalOrganType> types, out AnimalOrganType best)
    {
        best = default;
        if (types.Count == 0) return false;
        best = types[0];
        // Strictly greater, so the first of equals stays: Stomach, Liver, Lung score 0, 1, 2 and
        // give Lung.
        foreach (var t in types) if (OrganScore(t) > OrganScore(best)) best = t;
        return true;
    }

    /// <summary>As <see cref="From(IReadOnlyList{AnimalOrganType}, float, bool, float)"/> with the organs' types, read in
    /// place: every hit is graded, and a list of types made for each cost more than the grade.</summary>
    public static ShotQuality From(IReadOnlyList<AnimalOrgan?>? organs, float soakMult, bool killed, float remainingHealth01 = 0)
    {
        var has = false;
        AnimalOrganType best = default;
        if (organs != null)
            for (var i = 0; i < organs.Count; i++)
            {
                if (organs[i] is not { } o) continue;
                // The first organ is taken whatever its score. The default best is Brain with the
                // top score of 4, so without the has test no organ could replace it.
                if (!has || OrganScore(o.organType) > OrganScore(best)) best = o.organType;
                has = true;
            }
        return Grade(has, best, soakMult, killed);
    }

    public static ShotQuality From(IReadOnlyList<AnimalOrganType> types, float soakMult, bool killed, float remainingHealth01 = 0) =>
        Grade(TryBestOrgan(types, out var best), best, soakMult, killed);

    /// <summary>
    /// The order of the tests decides the rank: a kill outranks a soaked hit, which outranks the
    /// organ. A heart hit with soakMult 0.8 gives Hide with wound "heart", but Kill labelled
    /// "Heart" if the animal died.
    /// </summary>
    private static ShotQuality Grade(bool has, AnimalOrganType best, float soakMult, bool killed)
    {
        var label = has ? LabelOf(best) : "Body";
        var wound = has ? WoundTypeOf(best) : "body";
        if (killed) return new(ShotQualityRank.Kill, label, wound);
        // The margin below 1 keeps float rounding from counting as soak: 0.9995 passes as a clean
        // hit.
        if (soakMult < 0.999f) return new(ShotQualityRank.Hide, "Hide", wound);
        if (!has) return new(ShotQualityRank.Body, "Body", "body");
        return best is AnimalOrganType.Brain or AnimalOrganType.Heart ? new(ShotQualityRank.Vital, label, wound) : new(ShotQualityRank.Wound, label, wound);
    }

    /// <summary>
    /// Compares the ranks' enum values alone, so equal ranks are not better and reordering
    /// ShotQualityRank would change the answer.
    /// </summary>
    public bool IsBetterThan(ShotQuality other) => Rank > other.Rank;
}
