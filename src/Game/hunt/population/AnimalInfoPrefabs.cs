using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The body a species shows outside a hunt (a preview, a display): made from primitives as the hunt makes it, a bird
/// a bird as the birds' own factory makes it. The body comes inactive and without a parent.
/// </summary>
public static class AnimalInfoPrefabs
{
    public static GameObject? GetPrefab(this AnimalInfo? info)
    {
        if (info == null || string.IsNullOrEmpty(info.animalGuid)) return null;
        if (AnimalResources.Get()?.birds.Any(b => b != null && b.animalGuid == info.animalGuid) == true)
        {
            // a bare bird body: the flock's pool is the hunt's, and nothing here should join it
            var bird = BirdFactory.Create(info, (string.IsNullOrEmpty(info.animalName) ? "Bird" : info.animalName).Replace(" ", ""));
            bird.gameObject.SetActive(false);
            return bird.gameObject;
        }
        var body = AnimalFactory.Build(info, null);
        body.gameObject.SetActive(false);
        return body.gameObject;
    }
}
