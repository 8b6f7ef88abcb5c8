using Maeul.GameServer.Protocol;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Maeul.GameServer;

public sealed partial class GameServerHost
{
    /// Room service in another process: may the account with this public id make the house room of the player
    /// with this nickname ("1" or "0")? Only a room service on this machine may ask.
    private void MapRoomHouse()
        => _app.MapPost("/rooms/house", async (HttpContext http) =>
        {
            if (!FromThisMachine(http)) return Answer(Failures.UnknownPage);
            var (fields, refusal) = await ReadFormAsync(http).ConfigureAwait(false);
            if (refusal is not null) return Answer(refusal);
            var may = await Accounts.MayMakeHouseAsync(Field(fields!, "id"), Field(fields!, "nick"), http.RequestAborted).ConfigureAwait(false);
            return Answer(may ? "1" : "0");
        });
}
