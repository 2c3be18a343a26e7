using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// The shape of one species as data, in the body's space (ground at y 0, the head toward +Z, the right side +X):
/// the body's sections from rump to chest, the neck's from chest to skull, the head's from poll to nose, the right
/// ear, eye and legs (the left ones are mirrors), the tail, the coat colours and the antler or horn variants.
/// <see cref="AnimalModelBuilder"/> makes the meshes from it; a new species is a new shape in <see cref="AnimalModels"/>.
/// </summary>
public sealed class AnimalShape
{
    public string speciesGuid = "";

    public Color coat = new(0.55f, 0.38f, 0.22f);
    /// <summary>The lower legs, a shade darker than the coat.</summary>
    public Color lowerLegs = new(0.45f, 0.31f, 0.19f);
    public Color belly = new(0.92f, 0.9f, 0.86f);
    public Color nose = new(0.08f, 0.07f, 0.07f);
    public Color hoof = new(0.12f, 0.1f, 0.08f);
    public Color eye = new(0.04f, 0.03f, 0.03f);
    public Color innerEar = new(0.85f, 0.75f, 0.68f);
    public Color antler = new(0.62f, 0.52f, 0.38f);
    public Color antlerTip = new(0.9f, 0.86f, 0.76f);

    /// <summary>How far round the underside the belly colour reaches (0 half the body, 1 none).</summary>
    public float bellyLine = 0.45f;
    /// <summary>The front sections of the body (the chest) that keep the coat colour underneath too.</summary>
    public int chestSections = 3;

    public List<ModelSection> torso = new();
    public List<ModelSection> neck = new();
    /// <summary>From the back of the skull to the tip of the nose; the last <see cref="noseSections"/> are the nose.</summary>
    public List<ModelSection> head = new();
    public int noseSections = 2;
    /// <summary>A pale band round the muzzle just behind the nose (-1: none).</summary>
    public int muzzleBandSection = -1;

    /// <summary>Sides of the body, neck and head; of the limbs, ears, tail; of the antlers.</summary>
    public int bodySegments = 10, limbSegments = 6, antlerSegments = 5;

    public Vector3 eyeAt;
    public float eyeRadius = 0.014f;

    /// <summary>An ear of no width is none: a bird has its ear holes under the feathers.</summary>
    public Vector3 earRoot, earTip;
    public float earWidth = 0.045f, earThickness = 0.01f;

    /// <summary>A bird's bare skin on the head and the top of the neck, in place of the coat (none: coated like the body).</summary>
    public Color? headSkin;
    /// <summary>The fleshy lobe hanging from under a bird's beak down its throat, from its root down (none on a mammal).</summary>
    public List<ModelSection> wattle = new();
    public Color wattleColor = new(0.78f, 0.12f, 0.1f);
    /// <summary>The right wing folded along the flank, from the shoulder back (the left one is its mirror; none on a mammal).</summary>
    public List<ModelSection> wing = new();
    public Color wingColor = new(0.2f, 0.15f, 0.1f), wingBar = new(0.62f, 0.56f, 0.46f);

    /// <summary>The tail hangs from its root; its sections are in the root's space. Fleeing raises it by <see cref="tailFlagAngle"/> degrees.</summary>
    public Vector3 tailRoot;
    public List<ModelSection> tail = new();
    public float tailFlagAngle;
    /// <summary>How far round the tail's underside its pale colour reaches (-1 all of it, 1 none).</summary>
    public float tailUnderLine = 1;

    /// <summary>
    /// A bird's tail: this many feathers spread in a fan from <see cref="tailRoot"/> in place of the hanging tail
    /// sections (0: the sections). The fan opens <see cref="fanSpread"/> degrees across and leans
    /// <see cref="fanLean"/> degrees back from upright; each feather ends in a band of <see cref="fanTip"/>.
    /// </summary>
    public int fanFeathers;
    public float fanLength = 0.3f, fanFeatherWidth = 0.03f, fanSpread = 140, fanLean = 55;
    public Color fanTip = new(0.72f, 0.55f, 0.32f);

    /// <summary>The right side's legs, each mirrored to the left: two for a deer's front and hind pairs, one for a bird's pair.</summary>
    public List<LegShape> legShapes = new();

    /// <summary>The left legs run this far behind their right partners in the walk and in the run (share of a cycle).</summary>
    public float leftWalkPhase = 0.5f, leftRunPhase = 0.1f;
    /// <summary>Metres covered by one cycle of the legs, walking and running, and the swing of the hips and knees at each (degrees).</summary>
    public float walkStride = 1.2f, runStride = 3.4f;
    public float walkSwing = 18, runSwing = 38, walkBend = 30, runBend = 60;

    /// <summary>Where the right antler (or horn) grows from the skull; the variants from the smallest to the biggest.</summary>
    public Vector3 antlerBase;
    public List<AntlerShape> antlerVariants = new();
}
