using System.Collections;
using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The current time from a web server's "date" header, taken once per start and advanced by the real time
/// since start; the device clock stands in when there is no network. Both paths give local time.
/// </summary>
public sealed class GlobalTime : RootBehaviour<GlobalTime>
{
    public const string HttpDatePattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    // the corrected launch time lives on the game root, so a fresh root starts with no time loaded
    private sealed class ClockState
    {
        public DateTime launchDateTime;
        public bool loadedInternetTime;
        public DelegateNoArg? loaded;
    }

    private static ClockState State => GameServices.Current.GetOrAdd<ClockState>();

    public static DateTime launchDateTime { get => State.launchDateTime; set => State.launchDateTime = value; }
    public static bool loadedInternetTime { get => State.loadedInternetTime; set => State.loadedInternetTime = value; }

    public static event DelegateNoArg? OnGlobalTimeLoaded
    {
        add => State.loaded += value;
        remove => State.loaded -= value;
    }

    /// <summary>Any HTTPS page whose response carries a standard "date" header.</summary>
    public const string TimeEndpoint = "https://www.wikipedia.org/";

    /// <summary>Fetches the "date" header of the endpoint through the root's <see cref="IDateSource"/>; null when the request fails.</summary>
    public static Task<string?> FetchDateHeader(string url) => GameServices.Current.Get<IDateSource>().FetchDateHeader(url);

    /// <summary>Whether to ask the network at all (the local build has none unless told otherwise).</summary>
    public static bool NetworkAvailable() => GameServices.Current.Get<INetworkProbe>().NetworkAvailable;

    /// <summary>The device clock in local time.</summary>
    public static DateTime DeviceNow() => GameServices.Current.Get<IDeviceClock>().Now;

    public static DateTime GetCurrentDateTime() =>
        loadedInternetTime ? launchDateTime.AddSeconds(Time.realtimeSinceStartupAsDouble) : new DateTime(0, DateTimeKind.Local);

    // one clock per game root, kept across scenes
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public override void Start()
    {
        if (Instance == this) StartCoroutine(LoadTime());
    }

    /// <summary>Creates the clock's object unless one exists.</summary>
    public static GlobalTime Ensure() => EnsureLive("GlobalTime");

    private static IEnumerator LoadTime()
    {
        string? header = null;
        if (NetworkAvailable())
        {
            Task<string?> request;
            try { request = FetchDateHeader(TimeEndpoint); }
            catch (Exception) { request = Task.FromResult<string?>(null); }
            yield return request;
            header = request.IsCompletedSuccessfully ? request.Result : null;
        }
        Apply(header, Time.realtimeSinceStartupAsDouble);
    }

    /// <summary>Takes the answer: the header's time in local time, or the device clock when there is no usable header.</summary>
    internal static void Apply(string? dateHeader, double secondsSinceStart)
    {
        var answer = DeviceNow();
        if (!string.IsNullOrWhiteSpace(dateHeader)
            && DateTime.TryParseExact(dateHeader.Trim(), HttpDatePattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
        {
            answer = DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
        }
        else if (answer.Kind == DateTimeKind.Utc)
        {
            answer = answer.ToLocalTime();
        }
        launchDateTime = answer.AddSeconds(-secondsSinceStart);
        loadedInternetTime = true;
        State.loaded?.Invoke();
    }

    internal static async Task<string?> FetchDateHeaderAsync(string url)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            return response.Headers.Date is { } d ? d.UtcDateTime.ToString(HttpDatePattern, CultureInfo.InvariantCulture) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>A developer action, the clock's menu command in the developer inspector (F8): writes the corrected time to the log.</summary>
    [ContextMenu("Display time")]
    public void DisplayTime() => SentryLogger.Info("GlobalTime", GetCurrentDateTime().ToString("O", CultureInfo.InvariantCulture));

}
