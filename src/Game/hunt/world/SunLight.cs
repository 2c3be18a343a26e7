/*
 * Registers itself with the current GameServices in Awake, where Instance looks it up.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>Holds the scene's directional sun light.</summary>
public sealed class SunLight : Behaviour
{
    public static SunLight? Instance => GameServices.Current.Find<SunLight>();

    public Light? sunLight;
    public string flare = "";

    public override void Awake()
    {
        GameServices.Current.Register(this);
        // An assigned light is kept; otherwise the object's own Light is taken, and one is added
        // only if it has none.
        sunLight ??= GetComponent<Light>() ?? gameObject.AddComponent<Light>();
    }

    public override void OnDestroy() => GameServices.Current.Unregister(this);
}
