using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>Moves its object steadily: a moving thing for the render tests to follow.</summary>
public sealed class TestMoveObject : Behaviour
{
    /// <summary>Distance per second.</summary>
    public Vector3 moveOffset;

    public override void Update() => transform.position += moveOffset * Time.deltaTime;
}
