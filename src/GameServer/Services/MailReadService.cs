/*
 * Checks that the mail's idx is a positive integer, lets Mailbox.Claim do the claiming, and turns
 * its result into the answer text.
 */
using System.Globalization;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Claims one of the player's own mails (input 1: its idx): the reward is granted once. Answer: kind|amount.
public sealed class MailReadService : AccountDataService
{
    public const string Claimed = "fail already complete";
    public const string NoMail = "fail no mail";

    public override string Service => "mailread";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, int.MaxValue, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var idx = long.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        // A null reward has two meanings, told apart by claimedBefore: the mail was claimed
        // earlier, or there is no mail to claim under this idx.
        if (Accounts.Mailbox.Claim(context, idx, out var claimedBefore) is not { } reward) return claimedBefore ? Claimed : NoMail;
        return reward.Kind.ToString(CultureInfo.InvariantCulture) + "|" + reward.Amount.ToString(CultureInfo.InvariantCulture);
    }
}
