using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Relics, souls and king skills: three lines of 16 entries.
public sealed class RelicListService : AccountDataService
{
    public override string Service => "reliclist";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;
    protected override string Answer(ServiceContext context) => AccountData.RelicLines(context);
}
