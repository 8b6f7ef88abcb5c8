/*
 * Marks one title as taken by setting its entry in the Title counters to 1, and refuses when that
 * entry is already above zero.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Takes title 1 to 30 once. The title counters live on the device and are trusted.
public sealed class TitleGetService : AccountDataService
{
    public const int Titles = 30;

    public override string Service => "titleget";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, Titles, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var key = TextRules.Int(context.Request.Input1);
        // Titles count from 1 but entries from 0, so title 30 is entry 29; Validate has already
        // bounded the number.
        if (AccountData.Counters(context, CounterLists.Title, AccountData.CounterLength)[key - 1] > 0) return "fail already have";
        Wallet.SetCounter(context, CounterLists.Title, key - 1, 1);
        return "1";
    }
}
