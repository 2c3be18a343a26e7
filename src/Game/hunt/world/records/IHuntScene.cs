using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>What the running hunt scene answers the world: its camera and listener, its grass discs and obstacles, and whether it is a turkey hunt.</summary>
public interface IHuntScene
{
    /// <summary>Where the gameplay camera is, or null without one.</summary>
    Vector3? CameraPosition { get; }

    /// <summary>The object that hears the hunt (the gameplay camera), or null.</summary>
    GameObject? AudioListener { get; }

    /// <summary>The grass discs of the scene (no grass grows inside one).</summary>
    IEnumerable<GrassDisc> GrassDiscs();

    /// <summary>Obstacles for the path-finding scan.</summary>
    bool NavigationObstacle(Vector3 position, float radius);

    /// <summary>True in a turkey hunt (no wind sound, no reverb).</summary>
    bool IsTurkeyHuntSession { get; }
}
