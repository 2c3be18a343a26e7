namespace VNT.SDK.Core.Controllers;

/// <summary>
/// A listener list that is added to and removed from without a lock (compare and swap), so a controller's static
/// events can be subscribed from any thread while the main thread raises them.
/// </summary>
internal sealed class SdkEvent<T> where T : Delegate
{
    private T? listeners;

    public T? Current => Volatile.Read(ref listeners);

    public void Add(T? value)
    {
        if (value == null) return;
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref listeners);
            next = (T?)Delegate.Combine(seen, value);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref listeners, next, seen), seen));
    }

    public void Remove(T? value)
    {
        if (value == null) return;
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref listeners);
            next = (T?)Delegate.Remove(seen, value);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref listeners, next, seen), seen));
    }

    public void Clear() => Volatile.Write(ref listeners, null);
}
