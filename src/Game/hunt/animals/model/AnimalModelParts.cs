using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>The moving parts of one built animal model: the legs' joints, the tail and the antler variants.</summary>
public sealed class AnimalModelParts
{
    /// <summary>One leg: the hip or shoulder joint (turning the whole leg) and the knee or hock (turning the lower segment).</summary>
    public sealed record Leg(LegShape shape, bool left, Transform hip, Transform knee);

    public Transform? body;
    public Transform? tail;
    public readonly List<Leg> legs = new();
    public readonly List<GameObject> antlerVariants = new();
    public readonly List<Transform> leftAntlers = new(), rightAntlers = new();
    /// <summary>The material every part of the species shares (the colours are in the meshes): swap it, do not change it.</summary>
    public Material? material;
}
