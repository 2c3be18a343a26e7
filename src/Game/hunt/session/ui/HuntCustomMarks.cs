using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunter's own mark on the land (put from the big map or the rangefinder, shown on both maps and on the screen,
/// told to the room) and the marks other hunters in the room put, each tied to its owner.
/// </summary>
public sealed class HuntCustomMarks
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<MainTerrain> terrains = null!;

    // the boot always gives it; a bare root (a screen tested alone) is asked only when a room matters
    [FromRoot] private IHuntRoomInfo? room = null;
    private bool InRoom => (room ?? IHuntRoomInfo.Current).InRoom;

    public bool placed;
    public GameObject? dummy;
    private MapMarker? bigMarker, miniMarker;
    public readonly ScreenDestinationMark screenMark = new();
    /// <summary>The on-screen marks other hunters in the room placed, each tied to its owner.</summary>
    public readonly List<ScreenDestinationMark> others = new();
    public event Action? Placed;

    private readonly MapController big, mini;
    private readonly Func<string> sprite;

    public HuntCustomMarks(MapController big, MapController mini, Func<string> sprite)
    {
        this.big = big;
        this.mini = mini;
        this.sprite = sprite;
        RootServices.Fill(this);
    }

    /// <summary>A tap on the big map: a second tap clears the mark; otherwise the mark goes on the land below the tap.</summary>
    public void TappedOnMap(Vector2 mapPos)
    {
        if (placed)
        {
            Remove();
            return;
        }
        if (GameplayController.IsIndoorHub) return;
        var t = terrains.Held?.terrain;
        if (t?.terrainData == null) return;
        var s = t.terrainData.size;
        var w = big.mapSize.X;
        var centre = t.transform.position + new Vector3(s.X / 2, 0, s.Z / 2);
        var point = centre + new Vector3(mapPos.X * s.X / w, 0, mapPos.Y * s.X / w);
        point.Y = MainTerrain.SampleHeight(point);
        Add(point);
    }

    /// <summary>A click on the screen over the map's picture, turned into the map's own units.</summary>
    public void TappedOnMapScreen(Vector2 screen)
    {
        var r = HuntMapPanel.PictureRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);
        // the map's own units, centred on the picture, y up
        var local = new Vector2((screen.X - r.center.X) / r.width * big.mapSize.X, -(screen.Y - r.center.Y) / r.height * big.mapSize.Y);
        TappedOnMap(local);
    }

    /// <summary>The rangefinder's button: clears the mark, or puts it where the camera looks, with a beep.</summary>
    public void RangeFinderSet(Camera? cam, int layerMask, Action? beep)
    {
        if (placed)
        {
            Remove();
            return;
        }
        if (cam == null) return;
        var fwd = cam.transform.forward;
        fwd = fwd.Length() > 1e-5f ? Vector3.Normalize(fwd) : Vector3.Zero;
        if (!Physics.Raycast(cam.transform.position, fwd, out var hit, float.PositiveInfinity, layerMask)) return;
        Add(hit.point);
        beep?.Invoke();
    }

    public void Add(Vector3 worldPos)
    {
        dummy = new GameObject("CustomMarkObjectDummy");
        dummy.transform.position = worldPos;
        bigMarker = big.CreateMapMarker(dummy, Color.white, false, sprite(), "Custom marker", true, 1, null);
        miniMarker = mini.CreateMapMarker(dummy, Color.white, false, sprite(), "", true, 1, null);
        placed = true;
        screenMark.Setup(worldPos, Color.white, true, null);
        Placed?.Invoke();
        if (InRoom) NetworkEventSender.SendCustomMarkPlacedEvent(worldPos);
        SentryLogger.Info("TELEMETRY", "marker_placed");
        Analytics.PlaySessionTelemetry.NotifyMarkerPlaced();
    }

    public void Remove()
    {
        if (dummy != null) EngineObject.Destroy(dummy);
        dummy = null;
        bigMarker?.Hide();
        miniMarker?.Hide();
        placed = false;
        screenMark.active = false;
        if (InRoom) NetworkEventSender.SendCustomMarkRemovedEvent();
    }

    public bool AddOther(Vector3 worldPos, Color color, NetworkedPlayerHub owner)
    {
        if (owner == null) return false;
        RemoveOther(owner);
        var mark = new ScreenDestinationMark();
        mark.Setup(worldPos, color, false, owner);
        others.Add(mark);
        return true;
    }

    public bool RemoveOther(NetworkedPlayerHub owner)
    {
        var mark = OtherOf(owner);
        DestroyOther(mark);
        return mark != null;
    }

    public ScreenDestinationMark? OtherOf(NetworkedPlayerHub owner) => others.FirstOrDefault(m => ReferenceEquals(m.ownerHub, owner));

    public void DestroyOther(ScreenDestinationMark? mark)
    {
        if (mark == null) return;
        others.Remove(mark);
        mark.active = false;
    }

    /// <summary>The hunter's mark on the screen, then the others' (a mark whose hunter left goes with him).</summary>
    public void Draw(IGraphics2D g, Camera? cam)
    {
        if (screenMark.active && cam != null)
        {
            screenMark.Refresh(cam);
            if (screenMark.opacity > 0)
            {
                var p = screenMark.screenPos;
                g.FillCircle(p, 7, new Color(0, 0, 0, screenMark.opacity));
                g.FillCircle(p, 5, new Color(1, 1, 1, screenMark.opacity + 0.3f));
                g.DrawText(screenMark.distanceText, p + new Vector2(10, -8), 16, new Color(1, 1, 1, 0.8f));
            }
        }
        foreach (var mark in others.ToArray())
        {
            if (mark.ownerHub is NetworkedPlayerHub { IsDestroyed: true })
            {
                DestroyOther(mark);
                continue;
            }
            mark.Refresh(cam);
            if (mark.opacity > 0) g.FillCircle(mark.screenPos, 6, mark.color with { a = mark.opacity + 0.3f });
        }
    }
}
