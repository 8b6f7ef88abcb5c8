using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The account's whole scalar state in one line of 107 fields.
public sealed class LoginService : AccountDataService
{
    public override string Service => "login";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;
    protected override string Answer(ServiceContext context) => LoginLine.Build(context);
}
