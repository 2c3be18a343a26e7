using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>The moving parts of one built animal model: the legs' joints, the tail and the antler sets.</summary>
public sealed class AnimalModelParts
{
    /// <summary>One leg: the hip or shoulder joint (turning the whole leg) and the knee or hock (turning the lower segment).</summary>
    public sealed record Leg(LegShape shape, bool left, Transform hip, Transform knee);

    public Transform? body;
    public Transform? tail;
    public readonly List<Leg> legs = new();
    /// <summary>The antler sets, each built when first wanted (null for a species without antlers).</summary>
    public Brain.AnimalLooks.IRacks? antlers;
    /// <summary>The material every part of the species shares (the colours are in the meshes): swap it, do not change it.</summary>
    public Material? material;
}
