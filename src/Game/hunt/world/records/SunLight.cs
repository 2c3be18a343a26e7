/*
 * Holds a Light settled in Woke: one already assigned stays, otherwise the object's own is used,
 * or one is added.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>Holds the scene's directional sun light.</summary>
public sealed class SunLight : RootBehaviour<SunLight>
{
    public Light? sunLight;
    public string flare = "";

    protected override void Woke()
    {
        sunLight ??= GetComponent<Light>() ?? gameObject.AddComponent<Light>();
    }
}
