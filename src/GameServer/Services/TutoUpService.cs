using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Records the tutorial step just reached (input 1). The step only moves forward by one; a repeated or
/// skipping request changes nothing and is dropped silently by the client.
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
        return updated == 1 ? "1" : NotNext;
    }
}
