/*
 * Plays the ILegacyDumpHost for the cloud save tests without a network. Callbacks run inside the
 * call that takes them, so a test can assert as soon as the controller returns. Settable members
 * choose the answers, and lists and counters record what the controller asked for.
 */
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Persistence.LegacyDump;

/// <summary>The older cloud save's surroundings, scripted: the menu, the sign-ins and an in-house backend in memory.</summary>
public sealed class FakeDumpHost : ILegacyDumpHost
{
    public bool MenuAllowsUpload { get; set; } = true;
    public bool SocialSupported { get; set; } = true;
    public bool SocialSignedIn { get; set; } = true;
    public bool InHouseSignedIn { get; set; } = true;
    public bool Blocked { get; set; }

    public readonly List<string> Inline = new();
    public readonly List<(string Link, string Body)> Puts = new();
    public readonly List<bool> RestoresEnded = new();
    public int UploadLinksAsked;
    public bool JustImported;

    /// <summary>Answers of the next link uploads, in turn: null stores, a text fails with it.</summary>
    public readonly Queue<string?> PutAnswers = new();
    /// <summary>
    /// Stays in force until set back to null, unlike PutAnswers, whose entries are used up one by
    /// one.
    /// </summary>
    public string? InlineFailure;
    public string? DownloadLinkFailure;
    public byte[]? Download;
    public string? DownloadFailure;

    public bool WriteBlocked(string operation) => Blocked;

    public void UpdateUserData(string compressedDump, Action stored, Action<string> failed)
    {
        // A failed inline upload is not added to Inline, so that list counts stored dumps only.
        if (InlineFailure != null)
        {
            failed(InlineFailure);
            return;
        }
        Inline.Add(compressedDump);
        stored();
    }

    /// <summary>
    /// The counter goes up before it is used, so links run /upload/1, /upload/2 and so on, and a
    /// test can tell a reused link from a fresh one.
    /// </summary>
    public void GetUploadLink(Action<string> link, Action<string> failed) => link("https://storage/upload/" + ++UploadLinksAsked);

    public void GetDownloadLink(Action<string> link, Action<string> failed)
    {
        if (DownloadLinkFailure != null) failed(DownloadLinkFailure);
        else link("https://storage/download");
    }

    public void Put(string link, string body, Action done, Action<string> failed)
    {
        // Recorded before the answer is chosen, so refused attempts are in Puts too.
        Puts.Add((link, body));
        // An empty queue gives null, which stores; tests queue only the failures they want.
        var answer = PutAnswers.Count > 0 ? PutAnswers.Dequeue() : null;
        if (answer == null) done();
        else failed(answer);
    }

    public void Get(string link, Action<byte[]> body, Action<string> failed)
    {
        // With neither a failure nor a body set, the download succeeds with zero bytes.
        if (DownloadFailure != null) failed(DownloadFailure);
        else body(Download ?? Array.Empty<byte>());
    }

    public void CloudRestoreComplete(bool success)
    {
        RestoresEnded.Add(success);
        // Uploads are allowed again after a failed restore as well, whatever success says.
        CloudSaveController.AwsEnableCloudSave = true;
    }

    public void MarkJustImported() => JustImported = true;
}
