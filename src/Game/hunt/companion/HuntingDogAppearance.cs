using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The dog's look: its world scale and one of three coats (0 tan, 1 black, 2 cream). The coat materials are shared by
/// every dog shown and counted, so they are made once and dropped when the last user lets go.
/// </summary>
public static class HuntingDogAppearance
{
    public const float WorldScale = 1f;
    private static readonly Color[] CoatColors = { new(0.55f, 0.36f, 0.18f), new(0.12f, 0.1f, 0.08f), new(0.86f, 0.76f, 0.56f) };

    private sealed class Shared
    {
        public Material[]? coats;
        public int users;
        public int colorId;
    }

    private static Shared State => GameServices.Current.GetOrAdd<Shared>();

    /// <summary>The local dog's coat colour id.</summary>
    public static int ColorId
    {
        get => State.colorId;
        set => State.colorId = Math.Clamp(value, 0, CoatColors.Length - 1);
    }

    public static int SharedCoatUsers => State.users;
    public static bool SharedCoatsLoaded => State.coats != null;

    public static void RetainSharedCoats()
    {
        var s = State;
        s.users++;
        s.coats ??= CoatColors.Select(c => new Material(c) { name = "DogCoat" }).ToArray();
    }

    public static void ReleaseSharedCoats()
    {
        var s = State;
        if (s.users > 0) s.users--;
        if (s.users == 0) s.coats = null;
    }

    /// <summary>Switches off the model's random coat picker, so the coat shown is the one applied.</summary>
    public static void Prepare(GameObject dog)
    {
        foreach (var changer in dog.GetComponentsInChildren<DogRandomCoat>(true)) changer.enabled = false;
    }

    /// <summary>Scales the model and puts the coat of that colour id on its coat parts; the other coats stay loaded unless asked.</summary>
    public static void Apply(GameObject dog, int colorId, bool releaseUnselectedCoats)
    {
        var id = Math.Clamp(colorId, 0, CoatColors.Length - 1);
        dog.transform.localScale = new System.Numerics.Vector3(WorldScale);
        var s = State;
        var coat = s.coats?[id] ?? new Material(CoatColors[id]) { name = "DogCoat" };
        foreach (var part in dog.GetComponentsInChildren<DogCoatPart>(true))
            if (part.GetComponent<MeshRenderer>() is { } r) r.material = coat;
        if (releaseUnselectedCoats && s.coats != null)
            for (var i = 0; i < s.coats.Length; i++)
                if (i != id) s.coats[i] = coat;
    }

    public static Color CoatColor(int colorId) => CoatColors[Math.Clamp(colorId, 0, CoatColors.Length - 1)];
}
