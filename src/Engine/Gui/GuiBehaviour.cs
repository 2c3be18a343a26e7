namespace Fernwick.Engine;

/// <summary>A behaviour that draws developer GUI: its <see cref="OnGUI"/> runs in the developer pass while it is active and enabled.</summary>
public abstract class GuiBehaviour : Behaviour
{
    public virtual void OnGUI() { }

    /// <summary>The depth this behaviour's last GUI pass set (<see cref="Gui.depth"/>); lower draws later, on top.</summary>
    internal int guiDepth;
}
