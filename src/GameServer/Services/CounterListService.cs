/*
 * Leaves a subclass to name its service and list; Execute first ensures the account's data and
 * daily renewal, then Answer builds the line.
 */
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A one-line answer of 40 counters.
public abstract class CounterListService : AccountDataService
{
    protected abstract string List { get; }
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;
    protected override string Answer(ServiceContext context) => AccountData.CounterLine(context, List);
}
