/*
 * The press stores the start vector and the node's rotation. A drag step rebuilds the rotation
 * from these, so small steps do not add up to drift.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>A rotate handle: dragging round the node turns it about the handle's axis from its rotation at the press.</summary>
public sealed class TaxidermyNodeRotateSprite : TaxidermyHandle
{
    public Vector3 rotateVector = Vector3.UnitY;
    public ITaxidermyPoseController? controller;
    public Vector3 startTouchPoint, startVector;
    public Quaternion startNodeRotation = Quaternion.Identity;

    protected override void OnPressed(Vector3 touch)
    {
        startTouchPoint = touch;
        var node = controller?.SelectedNode;
        if (node == null) return;
        startVector = TaxidermyHandleMath.PlaneVector(touch, node.position, rotateVector);
        startNodeRotation = node.rotation;
    }

    public void Drag(Vector3 touch)
    {
        if (!isPressed || touch == Vector3.Zero || controller?.SelectedNode is not { } node) return;
        var current = TaxidermyHandleMath.PlaneVector(touch, node.position, rotateVector);
        // With the axis on Y, a start vector along Z and a current one along X give +90 degrees,
        // applied on top of the rotation at the press.
        node.rotation = TaxidermyHandleMath.RotatedRotation(startNodeRotation, startVector, current, rotateVector);
    }
}
