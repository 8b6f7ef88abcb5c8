using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The fifteen jobs with their levels and five skill levels and stars.
public sealed class HeroListService : AccountDataService
{
    public override string Service => "herolist";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;
    protected override string Answer(ServiceContext context) => AccountData.HeroLines(context);
}
