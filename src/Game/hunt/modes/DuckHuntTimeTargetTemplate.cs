using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The duck hunt's bonus-time target: a round orange board with a clock face on a post, hidden until cloned.</summary>
public static class DuckHuntTimeTargetTemplate
{
    public static GameObject Build()
    {
        var root = new GameObject("DuckHuntTimeTarget");
        Primitives.Box("Post", root.transform, new Vector3(0, 0.9f, 0), new Vector3(0.12f, 1.8f, 0.12f), new Color(0.4f, 0.27f, 0.14f), collider: true);
        Primitives.Box("Board", root.transform, new Vector3(0, 2.1f, 0), new Vector3(1.4f, 1.4f, 0.1f), new Color(1f, 0.55f, 0.1f), collider: true);
        Primitives.Box("Face", root.transform, new Vector3(0, 2.1f, -0.06f), new Vector3(0.8f, 0.8f, 0.02f), new Color(0.98f, 0.96f, 0.9f));
        root.AddComponent<DuckHuntTimeTarget>();
        root.SetActive(false);
        return root;
    }
}
