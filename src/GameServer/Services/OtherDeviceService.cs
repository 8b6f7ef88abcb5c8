using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Moves an account to the sending device after the player confirmed it. Input 1: the device id (the
/// sender's). Only a device that "join" answered with "another device" may take the account over.
public sealed class OtherDeviceService : ServiceHandler
{
    public override string Service => "otherdevice";
    public override bool RequiresBoundDevice => false;

    public override string? Validate(ServiceRequest request)
        => request.Input1 == request.Pid && OnlyInputs(request, 1) ? null : Failures.BadInput;

    public override string Execute(ServiceContext context)
    {
        var account = context.Account;
        var pid = context.Request.Pid;
        if (account is null) return Failures.NoAccount;
        if (account.Blocked) return Failures.Blocked;
        // A repeated confirmation (the first answer was lost) finds the move already made.
        if (account.Device == pid) return "1";
        if (account.PendingDevice != pid) return Failures.NotConfirmed;
        context.Exec("UPDATE accounts SET device = $pid, pending_device = NULL, last_join = $now WHERE id = $id",
            ("$pid", pid), ("$now", context.Stamp), ("$id", account.Id));
        Accounts.AccountData.Joined(context);
        return "1";
    }
}
