using System.Globalization;
using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

/// A kingdom's chat channel is named by the kingdom's index and admits only that kingdom's approved members, as
/// the game server knows them at the moment of the subscribe.
public sealed partial class RoomService
{
    private readonly IKingdomPolicy? _kingdomPolicy;

    private static bool IsKingdomChannel(string name) => name.Length > 0 && name.All(char.IsAsciiDigit);

    /// Without a game server to ask (solo play, tests, the network server started without --game-server, which
    /// accepts every login with the ids it claims) any connection may join any kingdom's channel, as before. With
    /// one, only the kingdom it named for the connection's account; an account it did not vouch for has none.
    private bool AdmitsChannel(string name, string? approvedKingdom)
        => _kingdomPolicy is null || !IsKingdomChannel(name) || name == approvedKingdom;

    private void SubscribeChecked(Session s, ChatSubscribeMsg m)
    {
        // One question in flight per connection: a subscribe arriving meanwhile joins no kingdom's channel.
        if (_kingdomPolicy is null || !s.Bound || s.KingdomCheckPending || !m.Channels.Any(IsKingdomChannel))
        {
            Subscribe(s, m, null);
            return;
        }
        s.KingdomCheckPending = true;
        var publicId = s.PublicId;
        // Asked outside the service lock; the subscribe completes under it with the answer.
        _ = Task.Run(() => CompleteKingdomSubscribeAsync(s, m, publicId));
    }

    private async Task CompleteKingdomSubscribeAsync(Session s, ChatSubscribeMsg m, string publicId)
    {
        string? approved = null;
        try
        {
            var kingdom = await _kingdomPolicy!.ApprovedKingdomAsync(publicId, CancellationToken.None).ConfigureAwait(false);
            if (kingdom > 0) approved = kingdom.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            Log?.Invoke($"session {s.Id}: kingdom check failed: {e}");
        }
        lock (_gate)
        {
            s.KingdomCheckPending = false;
            if (s.Dropped) return;
            try { Subscribe(s, m, approved); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log?.Invoke($"session {s.Id}: {e}");
                Kick(s, "internal error");
            }
        }
    }
}
