/*
 * Carries one finger's contact as an immutable value, compared field by field.
 */
namespace Fernwick.Engine;

public readonly record struct Touch(int fingerId, System.Numerics.Vector2 position, System.Numerics.Vector2 deltaPosition, TouchPhase phase);
