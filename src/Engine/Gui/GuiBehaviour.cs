namespace Fernwick.Engine;

/// <summary>A behaviour that draws developer GUI: its <see cref="OnGUI"/> runs in the developer pass while it is active and enabled.</summary>
public abstract class GuiBehaviour : Behaviour
{
    public virtual void OnGUI() { }
}
