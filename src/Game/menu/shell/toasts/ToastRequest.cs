namespace Fernwick.Game.Menu.Shell.Toasts;

/// <summary>
/// One notice asked for: a title and a message, never null once queued. A notice whose texts are made from numbers
/// (a kill's) makes them the first time they are read: a burst of kills queues notices that give way before they show.
/// </summary>
public class ToastRequest
{
    private string? madeTitle;
    private string? madeMessage;

    public ToastRequest(string? title, string? message)
    {
        madeTitle = title ?? "";
        madeMessage = message ?? "";
    }

    /// <summary>A notice that makes its texts when they are first read.</summary>
    protected ToastRequest() { }

    public string title => madeTitle ??= MakeTitle() ?? "";

    public string message => madeMessage ??= MakeMessage() ?? "";

    protected virtual string? MakeTitle() => "";

    protected virtual string? MakeMessage() => "";
}
