using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>Photo mode's bloom: the intensity the bloom slider sets.</summary>
public sealed class FastMobileBloom : Behaviour
{
    public float intensity;
}

/// <summary>Photo mode's colour adjustment: saturation, brightness and contrast from their sliders.</summary>
public sealed class SimpleLUT : Behaviour
{
    public float Saturation, Brightness, Contrast;
}

/// <summary>Photo mode's depth of field: the focus distance, switched on and off by the toggle.</summary>
public sealed class FastDOF : Behaviour
{
    public float Focus = 5;
}
