using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "grantCompensation" is the operators' tool. The local backend knows only player accounts, so it refuses every
/// caller: a player may not compensate another player, nor name an amount for their own account.
/// </summary>
public sealed class CompensationServer
{
    public const string Function = CompensationCall.FunctionName;

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(Function, Compensate);

    private static object? Compensate(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var target = CompensationCall.FromRequest(data).TargetUid;
        if (target.Length > 0 && target != uid)
            throw new CallableFunctionException(CallableStatus.PermissionDenied, "a player's account may not compensate another player");
        throw new CallableFunctionException(CallableStatus.PermissionDenied, "compensation is granted by operator accounts only");
    }
}
