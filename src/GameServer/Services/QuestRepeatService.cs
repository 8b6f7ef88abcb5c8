using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Sent after login for the server's sake; the client reads nothing of the answer.
public sealed class QuestRepeatService : AccountDataService
{
    public override string Service => "questrepeat";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;
    protected override string Answer(ServiceContext context) => "1";
}
