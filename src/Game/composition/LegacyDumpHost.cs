/*
 * Answers the older cloud save's questions about the menu and the sign-ins, and carries its dump
 * to and from the in-house backend. A dump goes up inline through UpdateUserData, or by link:
 * GetUploadLink or GetDownloadLink fetches a pre-signed address, which Put or Get then takes.
 * Results arrive through the callbacks, one for success and one for failure text. The menu is read
 * from its holder on each call, so its absence has to be handled.
 */
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Composition;

/// <summary>The older cloud save's view of the game: the menu's state and restore end, the sign-ins and the in-house user data calls.</summary>
public sealed class LegacyDumpHost(Foundation.SeamHolder<MenuController> hubSeat, GameServices root) : ILegacyDumpHost
{
    /// <summary>
    /// With no menu held the value is null and matches neither state, so the answer is false.
    /// </summary>
    public bool MenuAllowsUpload => hubSeat.Held?.menuState is MenuState.Home or MenuState.Settings;

    public bool SocialSupported => FacebookPlatformSupport.IsSupported;

    public bool SocialSignedIn => root.Get<ISignInProviders>().Social?.CurrentSubject is { Length: > 0 };

    public bool InHouseSignedIn => KorvaneClientAPI.IsClientLoggedIn();

    public bool WriteBlocked(string operation) => KorvaneWriteGuard.TryBlock(operation);

    public void UpdateUserData(string compressedDump, Action stored, Action<string> failed) =>
        KorvaneClientAPI.UpdateUserData(new UpdateUserDataRequest
            {
                UserGuid = UserManager.UserGuid,
                Data = new Dictionary<string, string?> { [LegacyCloudDump.EntryName] = compressedDump },
            },
            _ => stored(), error => failed(KorvaneError.GenerateErrorReport(error)));

    public void GetUploadLink(Action<string> link, Action<string> failed) =>
        KorvaneClientAPI.GetUserDataPreSignedUploadURL(new UpdateUserDataRequest { UserGuid = UserManager.UserGuid },
            r => Link(r, link, failed), error => failed(KorvaneError.GenerateErrorReport(error)));

    public void GetDownloadLink(Action<string> link, Action<string> failed) =>
        KorvaneClientAPI.GetUserDataPreSignedDownloadURL(new GetUserDataRequest { UserGuid = UserManager.UserGuid },
            r => Link(r, link, failed), error => failed(KorvaneError.GenerateErrorReport(error)));

    private static void Link(PreSignedUrlResult? result, Action<string> link, Action<string> failed)
    {
        // A null result, a null Url and an empty one all end in failed, so link only ever receives
        // a non-empty address.
        if (result?.Url is { Length: > 0 } url) link(url);
        else failed("no link in the answer");
    }

    public void Put(string link, string body, Action done, Action<string> failed) =>
        KorvaneWww.On(root).SimplePutCall(link, body, false, _ => done(), failed);

    public void Get(string link, Action<byte[]> body, Action<string> failed) => KorvaneWww.On(root).SimpleGetCall(link, body, failed);

    public void CloudRestoreComplete(bool success)
    {
        // While PendingBoot is set, even a successful restore reaches the menu as false.
        if (hubSeat.Held is { } menu) menu.CloudRestoreComplete(success && !Devtools.MigrationSimManager.PendingBoot);
        else
        {
            // With no menu to finish the restore, the loading screen is hidden and cloud saving
            // switched on here, whether or not it succeeded.
            LoadingScreen.Hide(2);
            CloudSaveController.AwsEnableCloudSave = true;
        }
    }

    public void MarkJustImported() => MenuController.justImportedCloudData = true;
}
