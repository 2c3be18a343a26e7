using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>The main camera, the current listener, the grass-disc colliders, no obstacles until physics answers, the controller's mode.</summary>
internal class EngineHuntScene(SeamHolder<IHuntModeSource> modes) : IHuntScene
{
    public virtual Vector3? CameraPosition => Camera.main is { } c ? c.transform.position : null;
    public virtual GameObject? AudioListener => Engine.AudioListener.current?.gameObject;
    public virtual IEnumerable<GrassDisc> GrassDiscs() => TerrainTools.SceneGrassDiscs();
    public virtual bool NavigationObstacle(Vector3 position, float radius) => false;
    public virtual bool IsTurkeyHuntSession => modes.Held?.CurrentMode == GameplayMode.TurkeyHunt;
}
