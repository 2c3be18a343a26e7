/*
 * Numbers a call's states; zero is Sent, so CallRequestContainer sets Idle explicitly to keep new
 * calls from reading as sent.
 */
namespace Fernwick.Game.Persistence.Korvane;

public enum HttpRequestState
{
    Sent = 0,
    Received = 1,
    Idle = 2,
    Error = 3,
}
