using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

/// A house room ("<nickname>의 집") is made by its owner's account, or by an account the game server says is
/// visiting it; anybody may join one that exists, and its owner gets in even when visitors have filled it.
public sealed partial class RoomService
{
    private readonly IHousePolicy? _housePolicy;

    /// Only an account the authenticator vouched for owns a nickname: a claimed one owns nothing.
    private static bool IsOwnHouse(Session s, string roomName)
        => s.Bound && s.Nickname.Length > 0 && SharedRooms.HouseOwner(roomName) == s.Nickname;

    /// Without a game server to ask (solo play, tests, a service that accepts every login) anybody makes any
    /// house, as before.
    private bool NeedsHouseCheck(Session s, string roomName) => _housePolicy is not null && !IsOwnHouse(s, roomName);

    private void BeginHouseCheck(Session s, EnterRoomMsg m, OperationKind op)
    {
        if (!s.Bound) { Refuse(s, op, ErrorCode.NotAllowed, "only its owner or a visitor makes a house"); return; }
        if (s.HouseCheckPending) { Refuse(s, op, ErrorCode.InvalidOperation, "a house is being asked for"); return; }
        s.HouseCheckPending = true;
        var (publicId, owner) = (s.PublicId, SharedRooms.HouseOwner(m.RoomName)!);
        // Asked outside the service lock; the create completes under it with the answer.
        _ = Task.Run(() => CompleteHouseCheckAsync(s, m, op, publicId, owner));
    }

    private async Task CompleteHouseCheckAsync(Session s, EnterRoomMsg m, OperationKind op, string publicId, string owner)
    {
        var may = false;
        try { may = await _housePolicy!.MayMakeHouseAsync(publicId, owner, CancellationToken.None).ConfigureAwait(false); }
        catch (Exception e) { Log?.Invoke($"session {s.Id}: house check failed: {e}"); }
        lock (_gate)
        {
            s.HouseCheckPending = false;
            if (s.Dropped) return;
            try
            {
                if (!may) Refuse(s, op, ErrorCode.NotAllowed, "only its owner or a visitor makes a house");
                // Entered afresh: meanwhile the room may have been made by another, or this client may be in one.
                else EnterRoom(s, m, houseVouched: true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log?.Invoke($"session {s.Id}: {e}");
                Kick(s, "internal error");
            }
        }
    }
}
