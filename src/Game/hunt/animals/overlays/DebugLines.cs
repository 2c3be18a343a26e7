/*
 * Keeps a pool of line renderers that grows on demand and is reused between frames. A frame is
 * Begin, then the Emit calls, then End: Begin rewinds the count, Emit fills the next slot, and End
 * hides the slots not reached.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>World-space debug lines drawn through pooled line renderers, refilled every frame.</summary>
public sealed class DebugLines
{
    public const int MaxLines = 4000;

    private readonly List<LineRenderer> lines = new();
    private int used;
    private GameObject? holder;

    public int Count => used;

    public void Begin() => used = 0;

    public void Emit(Vector3 a, Vector3 b, Color c)
    {
        // Lines past the cap are dropped silently, so callers should emit the important ones
        // first.
        if (used >= MaxLines) return;
        // Slots fill in order, so the pool grows only when every existing renderer is in use this
        // frame.
        if (used == lines.Count)
        {
            holder ??= new GameObject("DebugLines");
            var go = new GameObject("Line");
            go.transform.SetParent(holder.transform, false);
            var l = go.AddComponent<LineRenderer>();
            l.positionCount = 2;
            l.startWidth = l.endWidth = 0.04f;
            l.material = Material.Unlit(Color.white);
            lines.Add(l);
        }
        var line = lines[used++];
        line.gameObject.SetActive(true);
        line.SetPosition(0, a);
        line.SetPosition(1, b);
        line.startColor = line.endColor = c;
    }

    public void End()
    {
        for (var i = used; i < lines.Count; i++) if (lines[i].gameObject.activeSelf) lines[i].gameObject.SetActive(false);
    }

    public void Destroy()
    {
        if (holder != null) EngineObject.Destroy(holder);
        lines.Clear();
        used = 0;
    }
}
