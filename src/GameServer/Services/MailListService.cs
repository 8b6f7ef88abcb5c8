using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The player's mailbox, one line per mail: idx|icon|title|content|gubun|amount|regdate|expiredate|url.
/// Nothing sends mail yet, so every box is empty: no lines.
public sealed class MailListService : AccountDataService
{
    public override string Service => "maillist";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context) => "";
}
