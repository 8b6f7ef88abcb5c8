using Maeul.GameServer.Protocol;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Maeul.GameServer;

public sealed partial class GameServerHost
{
    /// Room service in another process: which kingdom is the account with this public id in, and is it approved
    /// ("kingdom index|1", "kingdom index|0" while it waits, "0|0" for none)? The answer names no account; like
    /// the other room pages, only a room service on this machine may ask.
    private void MapRoomKingdom()
        => _app.MapPost("/rooms/kingdom", async (HttpContext http) =>
        {
            if (!FromThisMachine(http)) return Answer(Failures.UnknownPage);
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Answer(refusal);
            var member = await Accounts.KingdomOfAsync(Field(fields!, "id"), http.RequestAborted).ConfigureAwait(false);
            return Answer(member.Kingdom.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + (member.Approved ? "1" : "0"));
        });
}
