/*
 * Lets a caller end the subscription it got from a Listen call.
 */
namespace Fernwick.Platform.Backend;

public interface IListenerRegistration
{
    void Stop();
}
