namespace Fernwick.Platform.Backend;

public interface ICallableReference
{
    string Name { get; }

    /// <summary>
    /// Calls the function. The result comes back decoded: maps with text keys, lists, texts, 64-bit integers or
    /// doubles, booleans and none. A failure is a <see cref="CallableFunctionException"/>; a cancelled call a
    /// cancelled task.
    /// </summary>
    Task<object?> CallAsync(object? data = null);
}
