using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Records the tutorial step just reached (input 1). The step only moves forward by one; a repeated or
/// skipping request changes nothing and is dropped silently by the client. A step whose dialog shows a grant
/// pays it here, with the step, so it is paid exactly once.
public sealed class TutoUpService : AccountDataService
{
    public const int LastStep = 100;
    public const string NotNext = "fail tutorial step no exception";

    public override string Service => "tutoup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, LastStep, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var step = int.Parse(context.Request.Input1!, System.Globalization.CultureInfo.InvariantCulture);
        var updated = context.Exec("UPDATE profiles SET tuto = $step WHERE account_id = $id AND tuto = $step - 1",
            ("$step", step), ("$id", context.Request.Id));
        if (updated != 1) return NotNext;
        if (context.Shop.TutorialGrants.TryGetValue(step, out var grant)) Wallet.Grant(context, Wallet.Diamonds, grant);
        return "1";
    }
}

/// The player's own end of the tutorial from the options: only from steps 2 to 27, straight to the end.
public sealed class TutoUpForceService : AccountDataService
{
    public const int Finished = 28;

    public override string Service => "tutoup_force";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
        => context.Exec("UPDATE profiles SET tuto = $end WHERE account_id = $id AND tuto BETWEEN 2 AND 27",
            ("$end", Finished), ("$id", context.Request.Id)) == 1 ? "1" : TutoUpService.NotNext;
}
