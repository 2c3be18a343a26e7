namespace VNT.SDK.Core.Client;

/// <summary>The synchronous calls: none are offered, every call is asynchronous.</summary>
public interface ISynchronousClient
{
}
