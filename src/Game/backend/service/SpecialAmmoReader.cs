/*
 * Loads the special ammo catalog and the player's own ammo stacks from Firestore. Both fetches
 * check availability, start a coroutine and go through SharedCollectionReader.Query, which signs
 * in and reports errors. The catalog is filtered, mapped by MapProfile, sorted and returned to the
 * caller. The stacks go to serverAmmo instead, and the caller learns only how many there were.
 */
using System.Collections;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;
using static Fernwick.Game.Backend.Service.FirebaseBackendInternal;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The special ammo catalog the server publishes and the player's stacks under users/{uid}/specialAmmo. Only
/// reads: consuming and granting rounds are server functions.
/// </summary>
internal sealed class SpecialAmmoReader
{
    /// <summary>
    /// The limit applies to the query, before filtering. If 100 documents come back and one is
    /// _meta and four are disabled, the caller gets 95 profiles.
    /// </summary>
    public const int SpecialAmmoCatalogTake = 100;
    public const int SpecialAmmoStackTake = 500;

    private readonly IBackendSession session;
    private readonly SharedCollectionReader reads;
    /// <summary>
    /// A function, not a stored id, so the user is looked up when the stack query is built; by then
    /// Query has completed sign-in.
    /// </summary>
    private readonly Func<string?> currentUserId;
    private readonly IServerSpecialAmmo serverAmmo;

    public SpecialAmmoReader(IBackendSession session, SharedCollectionReader reads, Func<string?> currentUserId, IServerSpecialAmmo serverAmmo)
    {
        this.serverAmmo = serverAmmo;
        this.session = session;
        this.reads = reads;
        this.currentUserId = currentUserId;
    }

    public void FetchCatalog(Action<List<FirebaseSpecialAmmoProfile>>? callback, Action<string>? errorCallback)
    {
        if (!session.IsAvailable) { errorCallback?.Invoke("Firebase backend is not available: " + session.LastError); return; }
        session.StartCoroutine(SpecialAmmoCatalogRoutine(callback, errorCallback));
    }

    private IEnumerator SpecialAmmoCatalogRoutine(Action<List<FirebaseSpecialAmmoProfile>>? callback, Action<string>? errorCallback)
    {
        QuerySnapshot? result = null;
        yield return reads.Query(() => session.BackendFirestore!.Collection("specialAmmoCatalog").Limit(SpecialAmmoCatalogTake), r => result = r, errorCallback);
        if (result == null) yield break;
        var list = new List<FirebaseSpecialAmmoProfile>();
        foreach (var doc in result.Documents)
        {
            // The _meta document sits in the same collection but is not a profile; without this
            // test it would be mapped and listed as one.
            if (!doc.Exists || doc.Id == "_meta") continue;
            var d = doc.ToDictionary()!;
            // A profile with no enabled field counts as enabled, so only an explicit false hides
            // it.
            if (!GetBool(d, "enabled", true)) continue;
            list.Add(MapProfile(d, doc.Id));
        }
        // Orders by sortOrder, then by name ignoring case: (1, "b"), (1, "A"), (0, "z") becomes z,
        // A, b. List.Sort is not stable, so profiles equal in both may come out in either order.
        list.Sort((a, b) =>
        {
            var c = a.sortOrder.CompareTo(b.sortOrder);
            return c != 0 ? c : string.Compare(a.displayName, b.displayName, StringComparison.OrdinalIgnoreCase);
        });
        callback?.Invoke(list);
    }

    /// <summary>
    /// Turns catalog fields into a profile and does not filter, so a disabled document maps too.
    /// Fallbacks are chosen to be neutral: multipliers are 1, reductions and degrees 0, and special
    /// effects off, so a sparse document changes nothing it doesn't mention. The document id stands
    /// in for a missing profileId or displayName.
    /// </summary>
    public static FirebaseSpecialAmmoProfile MapProfile(IDictionary<string, object?>? d, string docId)
    {
        // Reads as double and narrows to float, the type of the profile's numeric effect fields.
        float F(string key, float fallback) => (float)GetDouble(d, key, fallback);
        return new FirebaseSpecialAmmoProfile
        {
            profileId = GetString(d, "profileId", docId),
            legacyTrait = GetString(d, "legacyTrait", ""),
            displayName = GetString(d, "displayName", docId),
            shortDescription = GetString(d, "shortDescription", ""),
            enabled = GetBool(d, "enabled", true),
            sortOrder = GetInt(d, "sortOrder", 0),
            dropMultiplier = F("dropMultiplier", 1),
            windMultiplier = F("windMultiplier", 1),
            retentionMultiplier = F("retentionMultiplier", 1),
            bodyPenaltyReduction = F("bodyPenaltyReduction", 0),
            bleedMultiplier = F("bleedMultiplier", 1),
            scareRadiusMultiplier = F("scareRadiusMultiplier", 1),
            headshotAssistDeg = F("headshotAssistDeg", 0),
            spreadMultiplier = F("spreadMultiplier", 1),
            ignoresHardCover = GetBool(d, "ignoresHardCover", false),
            damageMultiplier = F("damageMultiplier", 1),
            instantKill = GetBool(d, "instantKill", false),
            movementSpeedMultiplier = F("movementSpeedMultiplier", 1),
            steadyAim = GetBool(d, "steadyAim", false),
            rapidFire = GetBool(d, "rapidFire", false),
            noReload = GetBool(d, "noReload", false),
            infiniteAmmo = GetBool(d, "infiniteAmmo", false),
            scentEmissionMultiplier = F("scentEmissionMultiplier", 1),
            muzzleVelocityMultiplier = F("muzzleVelocityMultiplier", 1),
            alwaysHawkEye = GetBool(d, "alwaysHawkEye", false),
            consumeOnShot = GetBool(d, "consumeOnShot", true),
        };
    }

    public void SyncPlayerStacks(Action<int>? callback, Action<string>? errorCallback)
    {
        if (!session.IsAvailable) { errorCallback?.Invoke("Firebase backend is not available: " + session.LastError); return; }
        session.StartCoroutine(SpecialAmmoSyncRoutine(callback, errorCallback));
    }

    private IEnumerator SpecialAmmoSyncRoutine(Action<int>? callback, Action<string>? errorCallback)
    {
        QuerySnapshot? result = null;
        // The path is built inside the lambda because the user id may not be known until Query has
        // signed in.
        yield return reads.Query(() => session.BackendFirestore!.Collection($"users/{currentUserId()}/specialAmmo").Limit(SpecialAmmoStackTake), r => result = r, errorCallback);
        // On failure the routine ends before ApplyServerStacks, whereas a successful but empty
        // query still passes on an empty list. That keeps a failed read from looking like a player
        // without special ammo.
        if (result == null) yield break;
        var stacks = new List<FirebaseSpecialAmmoStack?>();
        foreach (var doc in result.Documents)
        {
            if (!doc.Exists) continue;
            var d = doc.ToDictionary()!;
            // A stack without a caliber is treated as fitting any caliber. Stacks with a count of
            // 0 are kept and passed on as well.
            stacks.Add(new FirebaseSpecialAmmoStack
            {
                stackId = doc.Id,
                profileId = GetString(d, "profileId", ""),
                caliber = GetString(d, "caliber", FirebaseSpecialAmmoStack.AnyCaliber),
                count = GetInt(d, "count", 0),
            });
        }
        // Applied before the callback, so the caller is told only after the stacks were handed
        // over. The number reported counts stacks, not rounds: two stacks of 20 and 5 give 2.
        serverAmmo.ApplyServerStacks(stacks);
        callback?.Invoke(stacks.Count);
    }
}
