using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// The layer-order buttons, travelling with the row of the layer in hand: each frame, while a row is set, the
/// panel takes the row's place on screen, over the row's right end (it stays under its own parent, outside the
/// list's clip).
/// </summary>
public sealed class LayerMovePanel : Behaviour
{
    public Transform? targetObject;

    public override void LateUpdate()
    {
        if (targetObject == null || targetObject.IsDestroyed || transform.parent == null) return;
        var own = RectTransform.RectOf(gameObject);
        var row = RectTransform.RectOf(targetObject.gameObject);
        var parent = RectTransform.RectOf(transform.parent.gameObject);
        gameObject.GetComponent<RectTransform>()?.SetTopLeft(row.xMax - parent.x - own.width - 4, row.y - parent.y + (row.height - own.height) / 2, own.width, own.height);
    }
}
