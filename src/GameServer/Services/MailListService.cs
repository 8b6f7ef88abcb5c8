using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The player's mailbox: the unclaimed mails that have not expired, newest first, at most 100, one per line as
/// idx|icon|title|content|gubun|amount|regdate|expiredate|url.
public sealed class MailListService : AccountDataService
{
    public override string Service => "maillist";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context) => Accounts.Mailbox.Lines(context);
}
