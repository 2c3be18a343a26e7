namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>The view that drags a gun part by its handle: the handle tells it when it is grabbed and let go.</summary>
public interface IHandleDrag
{
    void Grabbed(InteractionHandle handle);

    void Released();
}
