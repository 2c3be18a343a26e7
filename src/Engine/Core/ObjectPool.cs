namespace Fernwick.Engine;

/// <summary>
/// A free list of reusable scene things: <see cref="Get"/> hands out the first idle one (made by the factory when
/// none is idle), <see cref="Return"/> hides it and keeps it for the next use. Nothing is destroyed.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> create;
    private readonly Action<T>? onGet, onReturn;
    private readonly List<T> idle = new();

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onReturn = null)
    {
        this.create = create;
        this.onGet = onGet;
        this.onReturn = onReturn;
    }

    public int IdleCount => idle.Count;
    public int Created { get; private set; }
    public IReadOnlyList<T> Idle => idle;

    public void Warm(int count)
    {
        for (var i = 0; i < count; i++) Return(Make());
    }

    public T Get()
    {
        T item;
        if (idle.Count > 0)
        {
            item = idle[0];
            idle.RemoveAt(0);
        }
        else item = Make();
        onGet?.Invoke(item);
        return item;
    }

    public void Return(T item)
    {
        if (idle.Contains(item)) return;
        onReturn?.Invoke(item);
        idle.Add(item);
    }

    private T Make()
    {
        Created++;
        return create();
    }
}
