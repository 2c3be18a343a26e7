using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>One marker on each edge of the square the hunter may not leave, and the screen's warning as he nears one.</summary>
public sealed class HuntBorderMarkers
{
    public readonly BorderIndicator[] indicators =
        { new(BorderIndicatorSide.Front), new(BorderIndicatorSide.Right), new(BorderIndicatorSide.Rear), new(BorderIndicatorSide.Left) };

    /// <summary>Puts the markers on the edges of <paramref name="land"/>, once it is there; a second call only moves them.</summary>
    public void Initialize(MainTerrain? land)
    {
        if (land?.terrain is not { terrainData: { } data } t) return;
        foreach (var b in indicators)
        {
            if (b.marker == null)
            {
                // a tall orange post the hunter sees as he nears the edge
                var post = Primitives.Box("BorderIndicator " + b.side, null, Vector3.Zero, new Vector3(0.5f, 4, 0.5f), new Color(1, 0.55f, 0.15f, 0));
                b.marker = post.transform;
                b.rend = post.GetComponent<Renderer>();
                b.tint = new Color(1, 0.55f, 0.15f);
            }
            b.Initialize(t.transform.position, data.size);
        }
    }

    public void Tick(Vector3 hunter, float dt)
    {
        foreach (var b in indicators) b.Tick(hunter, dt, MainTerrain.SampleHeight);
    }

    /// <summary>The nearest border marker's opacity, for the screen's edge warning.</summary>
    public float Warning
    {
        get
        {
            // read every frame: a loop, not an enumerator over the array
            var most = float.MinValue;
            foreach (var b in indicators) most = MathF.Max(most, b.initialized ? b.color.a : 0);
            return most;
        }
    }
}
