namespace Fernwick.Platform.Records;

/// <summary>
/// "bookHuntKill": a kill made in an open hunt, as the game sends it and the server books it. A kill that names itself
/// (<see cref="KillId"/>) is priced and kept for its sale by the species, level and harvest quote it names, or, in a
/// hunt the server placed the animals of, as the server placed the animal <see cref="AnimalId"/>; an older game's
/// kill names only the hunt and the headshot, and is counted. The answer says whether it was booked, why not, and
/// the price the server fixed for it.
/// </summary>
public sealed record HuntKillBookingCall(string HuntSessionId, bool Headshot, string KillId = "", string SpeciesId = "", long Level = 1, long Quote = 0, string AnimalId = "")
{
    public const string Function = "bookHuntKill";

    public Dictionary<string, object?> ToRequest(string clientActionId = "")
    {
        var data = new Dictionary<string, object?> { ["huntSessionId"] = HuntSessionId, ["headshot"] = Headshot };
        if (clientActionId.Length > 0) data["clientActionId"] = clientActionId;
        if (KillId.Length > 0)
        {
            data["killId"] = KillId;
            data["speciesId"] = SpeciesId;
            data["level"] = Level;
            data["quote"] = Quote;
        }
        if (AnimalId.Length > 0) data[HuntAnimalsCall.KillAnimalKey] = AnimalId;
        return data;
    }

    public static HuntKillBookingCall FromRequest(object? data)
    {
        var d = RequestFields.Of(data);
        return new HuntKillBookingCall(RequestFields.Text(d, "huntSessionId"), d.GetValueOrDefault("headshot") is true, RequestFields.Text(d, "killId"),
            RequestFields.Text(d, "speciesId"), RequestFields.WholeOrNull(d, "level") ?? 0, RequestFields.WholeOrNull(d, "quote") ?? 0, RequestFields.Text(d, HuntAnimalsCall.KillAnimalKey));
    }

    /// <summary>The server's answer: booked or not, the refusal's reason, and the price fixed for a kill that named itself.</summary>
    public readonly record struct Answer(bool Accepted, string Reason, long? Price = null)
    {
        public Dictionary<string, object?> ToData()
        {
            var data = new Dictionary<string, object?> { ["success"] = Accepted, ["accepted"] = Accepted, ["reason"] = Reason };
            if (Price is { } p) data["price"] = p;
            return data;
        }

        /// <summary>An answer as it arrives; none that came back (the call failed) is a refusal for want of the server.</summary>
        public static Answer FromData(IReadOnlyDictionary<string, object?>? data) => data == null
            ? new Answer(false, "backend_unavailable")
            : new Answer(data.GetValueOrDefault("accepted") is true, RequestFields.Text(data, "reason"), RequestFields.WholeOrNull(data, "price"));
    }
}
