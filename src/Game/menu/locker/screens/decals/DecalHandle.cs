using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>One of the decal editor's on-screen handles: held, it sizes and turns the decal, or moves it.</summary>
public sealed class DecalHandle : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool sizing;

    private static DecalsMenuController? Editor => GameServices.Current.Find<IDecalLocker>()?.decalsController;

    public void OnPointerDown(PointerEventData e)
    {
        if (sizing) Editor?.StartSizingDecal();
        else Editor?.StartDraggingDecal();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (sizing) Editor?.FinishSizingDecal();
        else Editor?.FinishDraggingDecal();
    }
}
