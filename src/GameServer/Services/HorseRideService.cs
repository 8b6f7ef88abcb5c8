using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Mounts ("1") or dismounts ("0") the horse: the login data's horse look is the horse's key while riding.
/// Answer "1".
public sealed class HorseRideService : AccountDataService
{
    /// The one horse model every rider sits on.
    public const string HorseLook = "horse1";

    public override string Service => "horseride";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && request.Input1 is "0" or "1" ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (!GrowthGates.Reached(context, GrowthGates.HorseLevel)) return GrowthGates.Locked;
        context.Exec("UPDATE profiles SET cos_horse = $look WHERE account_id = $id",
            ("$look", context.Request.Input1 == "1" ? HorseLook : ""), ("$id", context.Request.Id));
        return "1";
    }
}
