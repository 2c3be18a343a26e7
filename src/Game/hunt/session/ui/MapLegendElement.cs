using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>One line of a map's legend; it goes once the object that made it is gone.</summary>
public sealed class MapLegendElement
{
    public string text = "";
    public string image = "";
    public Color color = Color.white;
    public GameObject? myObject;
    /// <summary>The legend list the line sits in (laid out again when lines come and go).</summary>
    public HudControl? parentRT;

    public void Setup(string caption, string sprite, Color c, GameObject? linkedObject)
    {
        text = caption;
        image = sprite;
        color = c;
        myObject = linkedObject;
    }

    public bool Gone => myObject == null || myObject.IsDestroyed;
}
