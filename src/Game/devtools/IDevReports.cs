namespace Fernwick.Game.Devtools;

/// <summary>
/// The overlay's live reports of the game above the developer tools, marked up for its window. A report whose
/// subject has no answer yet says that its subject is not loaded.
/// </summary>
public interface IDevReports
{
    string Economy();
    string Device(float unscaledDeltaTime);
    string Fw2Backend();

    /// <summary>Asks the hosted backend's client to replay its offline queue; the answer says what happened.</summary>
    string FlushOfflineQueue();

    string Career() => "Career not loaded";
    string Animals() => "Tier: <color=#CC4444>NOT INIT</color>";
    string Ballistics() => "No weapon equipped";
    string Senses() => "No animals";
    string Wind() => "Wind: <color=#CC4444>NOT ACTIVE</color>";
    string Codex() => "Codex not loaded";
    string Contracts() => "ContractBoard not loaded";
    string Prestige() => "";

    /// <summary>The ranch's text; the overlay asks it only while the ranch exists.</summary>
    string Ranch() => "";

    /// <summary>The live-event lines: the summary first, then one per active event.</summary>
    IReadOnlyList<string> LiveEvents() => ["No active events"];
}
