using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services.Dungeons;

/// A raid boss killed. Inputs: boss 1 to 4, difficulty 1 to 20, nokey 0 or 1. A practice run (nokey 1) spends
/// nothing and wins nothing; otherwise one raid ticket buys one item copy. Answer "kind|id".
public sealed class DungeonRewardService : AccountDataService
{
    public const string PracticeRun = "fail no key no exception";

    public override string Service => "dungeon_reward";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2, 3) && TextRules.TryInt(request.Input1, 1, 4, out _) && TextRules.TryInt(request.Input2, 1, 20, out _)
           && TextRules.TryInt(request.Input3, 0, 1, out _)
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (context.Request.Input3 == "1") return PracticeRun;
        if (DungeonStarts.End(context, "dungeon") is { } unstarted) return unstarted;
        if (!DungeonGrants.SpendKey(context, 1)) return Reasons.NotEnough;
        var (gubun, id) = DungeonGrants.DrawItem(context, TextRules.Int(context.Request.Input2));
        DungeonGrants.GrantItem(context, gubun, id, 1);
        return DungeonGrants.Text(gubun) + "|" + DungeonGrants.Text(id);
    }
}
