using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// A world boss appeared for the player: at most once per cool-down, stored as the time it appeared. Answer "1".
public sealed class WorldbossRespawnService : AccountDataService
{
    public const string Already = "fail already worldboss";

    public override string Service => "worldboss_respawn";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var last = context.Scalar("SELECT worldboss_respawn_time FROM profiles WHERE account_id = $id", ("$id", context.Request.Id)) as string;
        if (context.SecondsSince(last) < context.Shop.WorldbossCooldownSeconds) return Already;
        context.Exec("UPDATE profiles SET worldboss_respawn_time = $t WHERE account_id = $id", ("$t", context.Stamp), ("$id", context.Request.Id));
        WorldbossClaims.Appeared(context);
        return "1";
    }
}
