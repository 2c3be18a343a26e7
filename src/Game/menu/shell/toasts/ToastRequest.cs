namespace Fernwick.Game.Menu.Shell.Toasts;

/// <summary>One notice asked for: a title and a message, never null once queued.</summary>
public sealed class ToastRequest(string? title, string? message)
{
    public string title { get; } = title ?? "";
    public string message { get; } = message ?? "";
}
