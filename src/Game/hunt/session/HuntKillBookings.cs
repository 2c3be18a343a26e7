using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The hunt's kills booked with the server: each kill the contracts count in the running hunt, and each kill of a
/// special round on its own run. The hunt does not wait for a booking, and offline none is made. The server's answer
/// is read: a refusal is logged with its reason, a booked kill's price is kept for the claim screen.
/// </summary>
public sealed class HuntKillBookings(SeamHolder<FirebaseBackendService> backendSeat, BookedKillPrices? bookedPrices = null)
{
    /// <summary>Books the kills the contracts count in <paramref name="huntRewards"/>; asked again, it still books each kill once.</summary>
    public void ListenOn(HuntSessionRewardTracker huntRewards) => huntRewards.KillsCounted.AddOnce(Counted);

    private void Counted(HuntKillCounted kill)
    {
        if (kill.Kill is { } k) Book(kill.HuntSessionId, kill.Headshot, k);
        else Book(kill.HuntSessionId, kill.Headshot);
    }

    /// <summary>Books one kill of the hunt with the server.</summary>
    public void Book(string huntSessionId, bool headshot) => Book(new HuntKillBookingCall(huntSessionId, headshot));

    /// <summary>Books one kill naming the server's animal it was (a round's kill, not sold on its own); "" names none.</summary>
    public void Book(string huntSessionId, bool headshot, string animalId) => Book(new HuntKillBookingCall(huntSessionId, headshot, AnimalId: animalId));

    /// <summary>Books one kill with its priced record, which a later sale of the animal names.</summary>
    public void Book(string huntSessionId, bool headshot, HuntKillBooking kill) =>
        Book(new HuntKillBookingCall(huntSessionId, headshot, kill.KillId, kill.SpeciesId, kill.Level, kill.Quote, kill.AnimalId));

    private void Book(HuntKillBookingCall call)
    {
        if (LiveContractWorld.AvailableBackend(backendSeat) is not { } service) return;
        var actionId = HuntKillBookingCall.Function + ":" + Guid.NewGuid().ToString("N");
        service.CallGrantCallable(HuntKillBookingCall.Function, call.ToRequest(actionId), result => Booked(call, result));
    }

    /// <summary>
    /// The server's answer to a booking: a refusal is logged with its reason (the kill is not the server's, and its
    /// sale will pay nothing); a booked kill's price is kept for the claim screen, as the sale will pay it.
    /// </summary>
    public void Booked(HuntKillBookingCall call, FirebaseGrantResult? result)
    {
        var answer = result?.data is { } data ? HuntKillBookingCall.Answer.FromData(data)
            : new HuntKillBookingCall.Answer(false, result?.reason is { Length: > 0 } r ? r : "no_response");
        if (!answer.Accepted)
        {
            SentryLogger.Warn("HUNT", "kill_booking_refused", SentryLogger.D("reason", answer.Reason, "killId", call.KillId, "animalId", call.AnimalId));
            return;
        }
        if (call.KillId.Length > 0 && answer.Price is { } price) bookedPrices?.Booked(call.KillId, price);
    }
}
