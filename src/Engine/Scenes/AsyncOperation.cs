namespace Fernwick.Engine;

/// <summary>A long operation that reports progress in 0..1 and completes on the main thread.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public float progress { get; protected internal set; }
    public bool isDone { get; private set; }

    /// <summary>For scene loads: when false the load stops at 0.9 until it is set back to true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (isDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    public void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        var c = completed;
        completed = null;
        try { c?.Invoke(this); }
        catch (Exception e)
        {
            Log.Exception(e);
            Application.ReportUnhandled(e);
        }
    }

    public void SetProgress(float value) => progress = Math.Clamp(value, 0f, 1f);
}

/// <summary>An asynchronous operation with a result.</summary>
public sealed class AsyncOperation<T> : AsyncOperation
{
    public T? Result { get; private set; }
    public Exception? Error { get; private set; }
    public bool Succeeded => isDone && Error == null;

    public void Complete(T result)
    {
        Result = result;
        Complete();
    }

    public void Fail(Exception error)
    {
        Error = error;
        Complete();
    }
}
