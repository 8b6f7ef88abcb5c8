using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Network;

/// Two players entering the same channel room at once: the lobby showed neither's room, both ask to create it,
/// and the one refused because the other's now exists joins that room instead of another room with space.
public sealed class ChannelRaceTests : IDisposable
{
    private readonly ConnHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_create_refused_for_a_room_just_made_by_another_player_joins_that_room()
    {
        const string name = "1_1_1_25_1_1";
        // Another room of the channel has space: the entry's later retry would take it.
        _game.PeerInRoom("acc-third", "1_1_1_25_1_2");
        var other = _game.Peer("acc-other", "동료");
        var raced = false;
        _game.Host.Log.Written += line =>
        {
            if (raced || !line.Text.StartsWith("CreateRoom ", StringComparison.Ordinal)) return;
            raced = true;
            // The other player's create reaches the service first, after this client read its lobby list.
            other.CreateRoom(name, _game.Setting.ChannelRoomOptions(name, 0));
        };
        (_game.Setting.mode_id, _game.Setting.map_id, _game.Setting.nanido_id) = (1, 25, 1);
        _game.Setting.OnBtn_EnterChannel(false, 1);

        Assert.True(_game.Pump(() => _game.Client.InRoom && _game.Setting.EnterRoomCo is null, 14));
        Assert.True(raced && other.InRoom);
        Assert.True(_game.Logged("OnCreateRoomFailed " + ErrorCode.GameIdAlreadyExists));
        Assert.Equal(name, _game.Client.CurrentRoom!.Name);
        Assert.Equal(2, _game.Client.CurrentRoom.PlayerCount);
        Assert.Equal(1, _game.Setting.roomnumber_id);
    }
}
