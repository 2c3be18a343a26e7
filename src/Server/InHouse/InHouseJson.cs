using System.Globalization;

namespace Fernwick.Server.InHouse;

/// <summary>The wire's date form: ISO 8601 with the value's real offset.</summary>
public static class InHouseJson
{
    public static string Date(DateTime utc) =>
        new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToString("yyyy-MM-ddTHH:mm:ss.FFFzzz", CultureInfo.InvariantCulture);

    public static string Date(long utcTicks) => Date(new DateTime(utcTicks, DateTimeKind.Utc));
}
