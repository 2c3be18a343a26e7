namespace Fernwick.Engine;

/// <summary>Something attached to a game object. Plain components have no lifecycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? gameObjectInternal;

    // the component's own type, read once: a search for a sealed type compares it, where asking the object for its
    // type is a call each time (a copy made member by member keeps it, being of the same type; one made without its
    // constructor, as a serializer may, asks)
    private readonly Type? exactType;

    protected Component() => exactType = GetType();

    internal Type ExactType => exactType ?? GetType();

    // the throw sits in a method of its own: a getter that throws is never inlined, and this one is read everywhere
    // (every transform read goes through it), so its call was paid at each
    public GameObject gameObject => gameObjectInternal ?? NotAttached();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn, System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static GameObject NotAttached() => throw new InvalidOperationException("Component is not attached");

    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Lets a subclass fix up fields after it was copied by Instantiate.</summary>
    public virtual void OnCloned() { }
}
