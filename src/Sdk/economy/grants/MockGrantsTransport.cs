/*
 * Plays the rewards service from a list in memory: the constructor seeds one grant, ListPending
 * reports what is left and Ack removes what it is given. The list belongs to the instance, so a
 * new transport starts with the seeded grant again.
 */
using System.Collections;
using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Grants;

/// <summary>An in-memory inbox holding one seeded grant, for building delivery screens without a backend.</summary>
public sealed class MockGrantsTransport : IGrantsTransport
{
    public const string SeedGrantId = "11111111-1111-4111-8111-111111111111";

    // a reserved address: the mock's operator can never be a real mailbox
    public const string MockOperator = "ops@example.invalid";

    private readonly List<SupportGrant> _pending = new();

    public MockGrantsTransport() => _pending.Add(new SupportGrant
    {
        Id = SeedGrantId,
        TenantId = "pw2",
        PlayerId = "mock-player",
        Status = "pending_delivery",
        Reason = "Mock support grant",
        CreatedBy = MockOperator,
        CreatedAt = WalletManager.UtcStamp(DateTime.UtcNow),
        Items = [new GrantItem { Type = "currency", Code = "VNT_PW2_GOLD", Amount = 100 }],
    });

    public IEnumerator ListPending(Action<GrantsApiResult<GrantListResponse>>? onComplete)
    {
        yield return null;
        // The list is copied, so a caller adding or removing entries leaves the inbox alone; the
        // grant objects are shared.
        onComplete?.Invoke(GrantsApiResult<GrantListResponse>.Success(new GrantListResponse { Grants = _pending.ToList() }, 200));
    }

    public IEnumerator Ack(IReadOnlyList<string> grantIds, Action<GrantsApiResult<AckGrantsResponse>>? onComplete)
    {
        yield return null;
        var acked = new List<string>();
        // Runs backwards because RemoveAt shifts the later entries down. Ids not pending are left
        // out of the answer, so a second ack of the seeded id returns an empty list.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Id is not { } id || !grantIds.Contains(id)) continue;
            acked.Add(id);
            _pending.RemoveAt(i);
        }
        onComplete?.Invoke(GrantsApiResult<AckGrantsResponse>.Success(new AckGrantsResponse { AckedIds = acked }, 200));
    }
}
