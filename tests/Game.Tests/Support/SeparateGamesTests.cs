/*
 * Starts three clients in one process and checks that each plays as its own game. xUnit builds the
 * class anew for every test, so each test gets fresh clients from GameClients.Start, and Dispose
 * ends them. Statics such as DB.Instance are read inside a client's Do, because the same
 * expression must give a different object for each game.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests;

/// Three complete clients in one process: one room, three games.
public sealed class SeparateGamesTests : IDisposable
{
    private readonly GameClients _clients = GameClients.Start(3);

    public void Dispose() => _clients.Dispose();

    [Fact]
    public void Every_client_meets_the_others_in_the_room_with_the_first_as_master()
    {
        foreach (var c in _clients.All)
        {
            // Sorted by ordinal, so the check does not depend on the order in which players
            // joined.
            Assert.Equal(["A", "B", "C"], c.Room.PlayerList.Select(p => p.NickName).Order(StringComparer.Ordinal));
            Assert.Equal("A", c.Room.MasterClient!.NickName);
        }
    }

    [Fact]
    public void Each_client_reaches_its_own_managers_data_and_connection()
    {
        foreach (var c in _clients.All)
        {
            c.Do(() =>
            {
                Assert.Same(c.Setting, GameSetting.Instance);
                Assert.Same(c.Db, DB.Instance);
                Assert.Same(c.Ui, UI.Instance);
                Assert.Same(c.Canvas, StaticCanvas.Instance);
                Assert.Same(c.Room, RoomNetwork.Client);
                Assert.Equal(c.UserId, GameSetting.Instance!.user_id);
            });
        }
        // Each game read its own tables.
        var items = _clients.All.Select(c => c.Do(() => RPG.item.itemList)).ToArray();
        Assert.All(items, list => Assert.NotEmpty(list));
        // Distinct compares the lists by reference, so three games sharing one list would count as
        // 1 even with correct rows.
        Assert.Equal(3, items.Distinct().Count());
    }

    [Fact]
    public void Settings_written_by_one_game_stay_in_that_game()
    {
        var (a, b) = (_clients.A, _clients.B);
        // Taken before b writes, so the later comparison needs no knowledge of the default values.
        var before = a.Do(() => (SV.url_prefix, SV.request_timeout, NetworkServices.Transports, GameSetting.itemdrop_chance_ring_per));
        b.Do(() =>
        {
            SV.url_prefix = "http://127.0.0.1:9/king/";
            SV.request_timeout = 1;
            NetworkServices.Transports = null;
            GameSetting.itemdrop_chance_ring_per = 0.5;
            b.Setting.currentLang = Language.English;
            GameSetting.setBnumLanguage();
        });
        Assert.Equal(before, a.Do(() => (SV.url_prefix, SV.request_timeout, NetworkServices.Transports, GameSetting.itemdrop_chance_ring_per)));
        // The same 10000 ends in 만 for a and in A for b, which switched to English.
        Assert.Equal(("1만", "1A"), (a.Do(() => GameSetting.bnum(10000)), b.Do(() => GameSetting.bnum(10000))));
    }
}
