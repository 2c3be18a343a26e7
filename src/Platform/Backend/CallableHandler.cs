namespace Fernwick.Platform.Backend;

/// <summary>A server function: takes the decoded payload and returns a result value (map, list, scalar or none).</summary>
public delegate object? CallableHandler(CallableContext context, object? data);
