namespace Fernwick.Platform.Records;

/// <summary>
/// "grantDailyLogin": the day's login reward. The streak day the game sends must be a whole number of 1 or more; the
/// streak the server pays is its own count of the days in a row.
/// </summary>
public sealed record DailyLoginCall(int? StreakDay) : ICallRequest
{
    public const string FunctionName = "grantDailyLogin";
    public const string StreakDayField = "streakDay";

    public Dictionary<string, object?> ToRequest() => new() { [StreakDayField] = StreakDay };

    public static DailyLoginCall FromRequest(object? data) => new(ShopPurchaseCall.Whole(RequestFields.Map(data), StreakDayField));
}
