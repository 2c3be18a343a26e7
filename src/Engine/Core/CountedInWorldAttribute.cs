namespace Fernwick.Engine;

/// <summary>
/// A behaviour type whose world keeps count of how many of it have joined and not yet left, so a search up or down a
/// hierarchy for one (<see cref="GameObject.MayHoldAny{T}"/>) is skipped while none is alive: a shot asks every hit
/// whether a rare target sits up its object's chain, and an animal's colliders sit a dozen bones deep.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CountedInWorldAttribute : Attribute;
