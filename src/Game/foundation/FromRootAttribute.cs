namespace Fernwick.Game.Foundation;

/// <summary>
/// Marks a field of a component (or of a part it owns) that the game root fills when the owner wakes, through
/// <see cref="RootServices.Fill(object)"/>: the owner's services are read at the top of its file instead of from its
/// body. A field of a nullable type may be left empty when the root has no answer; any other must be answered at boot,
/// and the boot's seam check says so when it is not. A seam filled later by a scene component is no field of this
/// kind: taken at wake it would miss the answer that comes after; ask the root for it where it is used.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class FromRootAttribute : Attribute;
