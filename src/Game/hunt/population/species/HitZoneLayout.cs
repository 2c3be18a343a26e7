using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population.Species;

/// <summary>
/// Where a species' body takes its shots, in the body's space: the hit zones (boxes) and organs (spheres), the point
/// the hunter's eye and camera rays aim for, the floating panel's anchor over the head, and how far a body lying on
/// its flank rises off the ground. A deer-shaped species stretches the deer's; a bird has its own, fitted to its body.
/// </summary>
public sealed class HitZoneLayout
{
    public sealed record Zone(string name, Vector3 centre, Vector3 size, float mortality, float speedOnHit, bool head);
    public sealed record Organ(string name, Vector3 centre, float diameter, AnimalOrganType type, float mortality);

    public readonly List<Zone> zones = new();
    public readonly List<Organ> organs = new();
    public Vector3 sightTarget, panelAnchor;
    public float fallenBodyLift;

    /// <summary>The deer's zones and organs moved into a species' proportions, the organs grown with its bulk.</summary>
    public static HitZoneLayout Stretched(SpeciesBody b)
    {
        Vector3 S(float x, float y, float z) => SpeciesCatalog.Stretch(b, new Vector3(x, y, z));
        var organScale = MathF.Cbrt(b.length * b.height * b.girth);
        var layout = new HitZoneLayout
        {
            sightTarget = S(0, 1.05f, 0.27f),
            panelAnchor = S(0, 2.1f, 0.6f),
            fallenBodyLift = 0.5f * b.girth / 2, // half the body zone's width
        };
        layout.zones.Add(new Zone("ZoneBody", S(0, 1.0f, 0), S(0.5f, 0.55f, 1.3f), 0.35f, 0.75f, false));
        layout.zones.Add(new Zone("ZoneNeck", S(0, 1.35f, 0.65f), S(0.22f, 0.5f, 0.22f), 0.75f, 0.5f, false));
        layout.zones.Add(new Zone("ZoneHead", S(0, 1.62f, 0.82f), S(0.2f, 0.22f, 0.38f), 1f, 0.2f, true));
        layout.zones.Add(new Zone("ZoneLegs", S(0, 0.38f, 0), S(0.44f, 0.76f, 1.1f), 0.1f, 0.55f, false));
        layout.organs.Add(new Organ("Heart", S(0, 0.95f, 0.38f), 0.2f * organScale, AnimalOrganType.Heart, 0.9f));
        layout.organs.Add(new Organ("Lungs", S(0, 1.08f, 0.25f), 0.34f * organScale, AnimalOrganType.Lung, 0.65f));
        layout.organs.Add(new Organ("Liver", S(0, 0.98f, -0.05f), 0.24f * organScale, AnimalOrganType.Liver, 0.4f));
        layout.organs.Add(new Organ("Stomach", S(0, 0.95f, -0.35f), 0.3f * organScale, AnimalOrganType.Stomach, 0.2f));
        return layout;
    }

    /// <summary>
    /// The wild turkey's, on its own bird body: the round trunk, the thin neck, the small head with its wattle, the
    /// legs under the body; the heart and lungs high in the breast ahead of the legs, the liver and gizzard behind them.
    /// </summary>
    public static HitZoneLayout Turkey()
    {
        var layout = new HitZoneLayout
        {
            sightTarget = new Vector3(0, 0.6f, 0.08f),
            panelAnchor = new Vector3(0, 1.3f, 0.2f),
            fallenBodyLift = 0.19f,
        };
        layout.zones.Add(new Zone("ZoneBody", new Vector3(0, 0.55f, -0.03f), new Vector3(0.38f, 0.42f, 0.62f), 0.35f, 0.75f, false));
        layout.zones.Add(new Zone("ZoneNeck", new Vector3(0, 0.78f, 0.265f), new Vector3(0.1f, 0.3f, 0.1f), 0.75f, 0.5f, false));
        layout.zones.Add(new Zone("ZoneHead", new Vector3(0, 0.93f, 0.33f), new Vector3(0.07f, 0.16f, 0.13f), 1f, 0.2f, true));
        layout.zones.Add(new Zone("ZoneLegs", new Vector3(0, 0.17f, -0.02f), new Vector3(0.22f, 0.34f, 0.2f), 0.1f, 0.55f, false));
        layout.organs.Add(new Organ("Heart", new Vector3(0, 0.5f, 0.14f), 0.07f, AnimalOrganType.Heart, 0.9f));
        layout.organs.Add(new Organ("Lungs", new Vector3(0, 0.6f, 0.07f), 0.13f, AnimalOrganType.Lung, 0.65f));
        layout.organs.Add(new Organ("Liver", new Vector3(0, 0.5f, 0.02f), 0.09f, AnimalOrganType.Liver, 0.4f));
        layout.organs.Add(new Organ("Stomach", new Vector3(0, 0.48f, -0.1f), 0.1f, AnimalOrganType.Stomach, 0.2f));
        return layout;
    }
}
