using System.Collections;

namespace Fernwick.Engine;

/// <summary>
/// A component with the frame lifecycle: Awake on creation (or first activation), OnEnable, Start before its
/// first Update, Update, LateUpdate, FixedUpdate on the fixed step, OnDisable, OnDestroy, contact and trigger
/// callbacks, and the application pause and quit notices.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;
    internal bool awoken;
    internal bool started;
    internal bool enableNotified;
    /// <summary>Whether a routine was ever started on it: stopping the routines of one that never owned any skips the search of them all.</summary>
    internal bool ownedRoutine;
    internal bool startQueued;
    internal bool inStartQueue;
    /// <summary>Has no Start of its own and no frame callback: started as soon as it is enabled.</summary>
    internal bool startsAtOnce;
    /// <summary>Order of joining the world: Starts run in it, like every other callback.</summary>
    internal long sequence;
    internal BehaviourCallSlots callSlots = BehaviourCallSlots.None;
    /// <summary>The count of its type it was added to when it joined a world (a type marked <see cref="CountedInWorldAttribute"/>), until it leaves.</summary>
    internal WorldCounts.LiveCount? countedIn;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            World.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && gameObjectInternal != null && gameObject.activeInHierarchy && !IsDestroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Runs a frame-stepped routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    /// <summary>A handle of this behaviour's that runs nothing (it reads as ended), for <see cref="RestartCoroutine"/>
    /// to start a routine on later: made with the body, so its first start makes none either.</summary>
    public Coroutine MakeRoutineHandle() => new(this, null) { IsDone = true };

    /// <summary>
    /// Starts a routine on the handle of one of this behaviour's that has ended (a new handle when it has not, or
    /// when there is none): a routine started over and over (a bird's path at each crossing) makes no new handle.
    /// Only for a handle nothing else keeps or waits on: it reads as running again.
    /// </summary>
    public Coroutine RestartCoroutine(Coroutine? ended, IEnumerator routine) => Coroutines.Restart(this, ended, routine);

    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(routine);

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls the method after the given scaled delay.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeRoutine(action, delaySeconds));

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
