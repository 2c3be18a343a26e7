using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>A move handle: dragging it moves the selected node along the handle's axes.</summary>
public sealed class TaxidermyNodeMoveSprite : TaxidermyHandle
{
    public Vector3 moveVector = Vector3.UnitX;
    public ITaxidermyPoseController? controller;
    public Vector3 startTouchPoint, startNodePosition;

    protected override void OnPressed(Vector3 touch)
    {
        startTouchPoint = touch;
        startNodePosition = controller?.SelectedNode?.position ?? Vector3.Zero;
    }

    /// <summary>One drag step at the touch point (the zero vector, no input, is ignored).</summary>
    public void Drag(Vector3 touch)
    {
        if (!isPressed || touch == Vector3.Zero || controller == null) return;
        controller.MoveSelectedNode(TaxidermyHandleMath.MovedPosition(startNodePosition, startTouchPoint, touch, moveVector));
    }
}
