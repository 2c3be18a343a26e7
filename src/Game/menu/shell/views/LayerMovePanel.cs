using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>
/// The layer-order buttons, travelling with the row of the layer in hand: each frame, while a row is set, the
/// panel sits beside it (it rides along as the row's child, and goes home before the rows are rebuilt).
/// </summary>
public sealed class LayerMovePanel : Behaviour
{
    public Transform? targetObject;
    public Transform? home;

    public override void LateUpdate()
    {
        if (targetObject == null || targetObject.IsDestroyed || transform.parent == targetObject) return;
        var size = RectTransform.RectOf(gameObject);
        var row = RectTransform.RectOf(targetObject.gameObject);
        transform.SetParent(targetObject, false);
        gameObject.GetComponent<RectTransform>()?.SetTopLeft(row.width + 4, 0, size.width, size.height);
    }

    /// <summary>Back under its own parent before the row it rides on goes.</summary>
    public void GoHome()
    {
        targetObject = null;
        if (home != null && !home.IsDestroyed && transform.parent != home) transform.SetParent(home, false);
    }
}
