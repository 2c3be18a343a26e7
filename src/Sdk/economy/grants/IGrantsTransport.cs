using System.Collections;

namespace VNT.SDK.Economy.Grants;

/// <summary>Where the inbox's calls go: the rewards service, or an in-memory stand-in for building screens without one.</summary>
public interface IGrantsTransport
{
    IEnumerator ListPending(Action<GrantsApiResult<GrantListResponse>>? onComplete);
    IEnumerator Ack(IReadOnlyList<string> grantIds, Action<GrantsApiResult<AckGrantsResponse>>? onComplete);
}
