using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>Turns its object by a fixed angle about its own axes every frame.</summary>
public sealed class RotateObject : Behaviour
{
    public Vector3 angle = new(0, 1, 0);

    public override void Update() => transform.Rotate(angle);
}
