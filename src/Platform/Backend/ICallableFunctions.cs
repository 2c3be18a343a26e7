/*
 * Hands out references to callable functions by name within one region.
 */
namespace Fernwick.Platform.Backend;

public interface ICallableFunctions
{
    string Region { get; }
    ICallableReference GetHttpsCallable(string name);
}
