/*
 * Answers an input-free request with the caller's horse gear, formatted by AccountData.ItemLines,
 * where the horse flag selects that gear.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The five horse-gear categories, 42 entries each.
public sealed class ItemHorseListService : AccountDataService
{
    public override string Service => "itemhorselist";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;
    protected override string Answer(ServiceContext context) => AccountData.ItemLines(context, horse: true);
}
