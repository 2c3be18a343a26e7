namespace Fernwick.Game.Foundation;

/// <summary>Where the clock asks a web server for the time (its "date" header); null when the request fails.</summary>
public interface IDateSource
{
    Task<string?> FetchDateHeader(string url);
}
