namespace Fernwick.Game.Devtools;

/// <summary>
/// The overlay's live reports of the game above the developer tools, marked up for its window. A section whose
/// report the answering side does not give yet stays empty rather than guess at its subject.
/// </summary>
public interface IDevReports
{
    string Economy();
    string Device(float unscaledDeltaTime);
    string Fw2Backend();

    /// <summary>Asks the hosted backend's client to replay its offline queue; the answer says what happened.</summary>
    string FlushOfflineQueue();

    string Career() => "";
    string Animals() => "";
    string Ballistics() => "";
    string Senses() => "";
    string Wind() => "";
    string Codex() => "";
    string Contracts() => "";
    string Prestige() => "";

    /// <summary>The ranch's text; the overlay asks it only while the ranch exists.</summary>
    string Ranch() => "";

    /// <summary>The live-event lines: the summary first, then one per active event.</summary>
    IReadOnlyList<string> LiveEvents() => [];
}
