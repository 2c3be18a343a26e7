using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>A dot on the screen over a marked world point; the local mark also reads its distance in yards.</summary>
public sealed class ScreenDestinationMark
{
    public Vector3 worldPos;
    public Color color = Color.white;
    /// <summary>The dot's colour (the mark's colour; the distance text takes it too).</summary>
    public Color dotImage = Color.white;
    public bool localPlayer;
    public object? ownerHub;
    public string distanceText = "";
    public float opacity;
    public Vector2 screenPos;
    public bool active;

    public void Setup(Vector3 pos, Color c, bool local, object? owner)
    {
        worldPos = pos;
        color = c;
        dotImage = c;
        localPlayer = local;
        ownerHub = owner;
        distanceText = "";
        active = true;
    }

    /// <summary>Follows the point on screen: half visible, hidden behind the camera.</summary>
    public void Refresh(Camera? cam)
    {
        if (!active || cam == null || worldPos.LengthSquared() < 1e-10f) return;
        opacity = 0.5f;
        var p = cam.WorldToGuiPoint(worldPos);
        if (p.Z < 0) opacity = 0;
        if (localPlayer)
        {
            var yards = (int)Tools.MetersToYards(Vector3.Distance(cam.transform.position, worldPos));
            distanceText = yards.ToString(CultureInfo.InvariantCulture) + " yd";
        }
        screenPos = new Vector2(p.X, p.Y);
    }
}
