namespace Fernwick.Engine;

/// <summary>The lists a behaviour can be on: every live behaviour, and one list per frame callback it overrides.</summary>
internal enum BehaviourCallback
{
    All,
    Update,
    LateUpdate,
    FixedUpdate,
    OnGUI,
}
