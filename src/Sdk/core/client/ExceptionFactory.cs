namespace VNT.SDK.Core.Client;

/// <summary>The error to raise for a response, or none when it is acceptable.</summary>
public delegate Exception? ExceptionFactory(string methodName, IApiResponse response);
