using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>One of the decal editor's on-screen handles: held, it sizes and turns the decal, or moves it.</summary>
public sealed class DecalHandle : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool sizing;

    // the locker whose decal editor the handle drives, in its holder while it lives
    [FromRoot] private SeamHolder<IDecalLocker>? lockers = null;

    public override void Awake() => RootServices.Fill(this);

    private DecalsMenuController? Editor => lockers?.Held?.decalsController;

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
