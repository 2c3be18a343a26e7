using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's body in the world: the object that moves and turns, the capsule it collides with, the eye point that
/// looks, and the camera that shows the view.
/// </summary>
public interface IHunterBody
{
    Transform Body { get; }

    /// <summary>The body's capsule (none on a hunter made without one).</summary>
    CharacterController? Capsule { get; }

    /// <summary>The eye point, a child of the body that pitches.</summary>
    Transform? Eye { get; }

    /// <summary>The camera of the view (none on a hunter made without one).</summary>
    Camera? View { get; }
}
