/*
 * Presses the solo entry buttons of the dungeon panel as a player would and follows what comes of
 * it. The constructor opens the panel with a key and enough levels for the entries, and each test
 * then changes what its case needs. A successful entry goes from the shared room to a private one
 * and loads the map behind the cover. A refused entry stays where it is, and one whose room never
 * comes ends with a toast in a village channel.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Enemies;
using Maeul.Game.Tests.Overlay;
using static Maeul.Game.Tests.Modes.ModeRig;

namespace Maeul.Game.Tests.Modes;

/// The solo entries of the dungeon panel's pages 1 and 2: their conditions, then a closed one-player room of their
/// own and their map behind the loading cover.
public sealed class SoloEntryTests : IDisposable
{
    private readonly MonsterRoom _room = Room(2);
    private readonly List<string> _toasts;
    private GameClient A => _room.A;

    /// <summary>
    /// The toasts are collected before the panel opens, so none is missed. One key and level 200
    /// satisfy the mines, which have the strictest conditions tested here.
    /// </summary>
    public SoloEntryTests()
    {
        _toasts = OverlayKit.Toasts(MonsterRoom.Overlay_(A));
        A.Do(() =>
        {
            PanelDungeon.Register(A.Host.Assets);
            A.Db.key3 = 1;
            Level(200);
            A.Ui.open_panel_dungeon();
        });
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// A single hero carries the whole level, so the total equals the argument. Clearing the list
    /// first lets a test replace the constructor's 200.
    /// </summary>
    private void Level(int total)
    {
        A.Db.herolist.Clear();
        A.Db.herolist.Add(new Hero(0) { lv = total });
    }

    private void Press(string entry)
    {
        // Page and index are the button's place in the panel's hierarchy; the click runs the
        // listener the panel itself attached.
        var (page, index) = entry switch
        {
            "king" => (1, 0), "tower" => (1, 1), "maze" => (1, 2), "abyss" => (1, 3), "gold" => (2, 0), "dia" => (2, 1),
            _ => throw new ArgumentOutOfRangeException(nameof(entry)),
        };
        A.Do(() => A.Ui.panel_dungeon_obj!.Transform.Find($"panel/{page}/Scroll View/Viewport/Content/{index}/btn")!
            .GameObject.GetComponent<Button>()!.OnClick.Invoke());
    }

    /// <summary>
    /// The gold mine opens at level 150 and the diamond mine at 200; with the level met, a missing
    /// key gives the message about tomorrow. The tower, maze and abyss are finished at 1000, 800
    /// and 80 floors and then stay silent.
    /// </summary>
    [Theory]
    [InlineData("gold", 149, 1, 0, 0, 0, "150레벨부터 해금됩니다.")]
    [InlineData("gold", 150, 0, 0, 0, 0, "내일 다시 입장할 수 있습니다.")]
    [InlineData("dia", 199, 1, 0, 0, 0, "200레벨부터 해금됩니다.")]
    [InlineData("tower", 200, 1, 1000, 0, 0, null)]
    [InlineData("maze", 200, 1, 0, 800, 0, null)]
    [InlineData("abyss", 200, 1, 0, 0, 80, null)]
    public void A_closed_entry_toasts_why_or_does_nothing_when_its_floors_are_done(string entry, int level, int key, int tower, int tower2, int tower3, string? toast)
    {
        Level(level);
        (A.Db.key3, A.Db.tower, A.Db.tower2, A.Db.tower3) = (key, tower, tower2, tower3);
        Press(entry);
        _room.Room.Settle();
        Assert.Equal(toast is null ? [] : [toast], _toasts);
        // A refusal must leave the player in the shared room with the panel still open.
        Assert.Equal(GameClients.RoomName, A.Room.CurrentRoom?.Name);
        Assert.True(A.Ui.panel_dungeon_obj!.ActiveSelf);
    }

    /// <summary>
    /// Room mode, map id and map template are separate: the tower has mode 99999 and map id 30000,
    /// yet loads map_99999, which the king trial and the abyss load too.
    /// </summary>
    [Theory]
    [InlineData("king", "kingtest_A", 99999, 99999, "map_99999")]
    [InlineData("tower", "Tower_A", 99999, 30000, "map_99999")]
    [InlineData("maze", "Maze_A", 90000, 90000, "map_90000")]
    [InlineData("abyss", "mutop3_A", 90001, 90001, "map_99999")]
    [InlineData("gold", "mine_glod_A", 10081, 10081, "map_10081")]
    [InlineData("dia", "mine_dia_A", 10101, 10101, "map_10101")]
    public void An_entry_makes_its_own_room_and_loads_its_map_behind_the_cover(string entry, string roomName, int mode, int mapId, string template)
    {
        // Values other than the expected ones are set first, so that each reset by the entry
        // becomes visible.
        A.Do(() => (A.Db.gold_mine_sum, A.Db.dia_mine_sum, A.Setting.nanido_id, Hub(A).Pre_EnterGate) = (5, 7, 3, 4));
        var cover = MonsterRoom.Overlay_(A).Panel_Loading_Full_Anim!;
        Press(entry);
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal("close", cover.GetCurrentStateInfo().Name);

        // The opening bracket ends the template name, so a longer name with the same beginning
        // does not match.
        _room.Room.Until(() => A.Do(() => mapManager.Instance is { } map && map.IsAlive() && map.GameObject.Name.StartsWith(template + "(", StringComparison.Ordinal)),
            10, "the entry's map");
        var room = A.Room.CurrentRoom!;
        Assert.Equal((roomName, mode, 1, false, false), (room.Name, room.Get(GameSetting.Key_mode, 0), room.MaxPlayers, room.IsOpen, room.IsVisible));
        Assert.Equal((mapId, 0), (A.Setting.map_id, Hub(A).Pre_EnterGate));
        // The default of true makes a missing property fail: the entry has to have published the
        // player as alive.
        Assert.False(A.Room.LocalPlayer!.Get(A.Setting.Sync_Die, true));
        Assert.False(A.Ui.panel_dungeon_obj!.ActiveSelf);
        // A mine clears its own sum and leaves the other: gold turns 5 and 7 into 0 and 7, dia
        // into 5 and 0. Both set the nanido from 3 back to 1.
        if (entry is "gold" or "dia")
            Assert.Equal((entry == "gold" ? 0 : 5, entry == "dia" ? 0 : 7, 1), (A.Db.gold_mine_sum, A.Db.dia_mine_sum, A.Setting.nanido_id));
        if (entry == "king") Assert.True(Hub(A).KingTest_Start);
    }

    [Fact]
    public void The_king_trial_counts_sixty_seconds_down_and_takes_the_player_home()
    {
        Press("king");
        _room.Room.Until(() => Hub(A).KingTest_Start && Timer(A) == "남은시간: 00:59", 5, "the count-down");
        // The limit is a little over the 59 seconds still showing on the timer.
        _room.Room.Until(() => A.Trace.Results.Count > 0, 61, "the trial's end");
        Assert.Equal([(5, 1)], A.Trace.Results);
        _room.Room.Until(() => A.Setting.map_id == GameSetting.VillageMapId, 4, "the way home");
    }

    /// <summary>
    /// The three ways a room can fail to come; the test expects the same recovery from each.
    /// </summary>
    public enum NoRoom { NameHeld, CreationRefused, LobbyNeverReached }

    // The other client leaves for the lobby and makes a room of the tower's name: listed with space (the routine
    // refuses the name itself) or hidden and closed (the service refuses the creation).
    private void HoldTowerName(bool listed)
    {
        var b = _room.B;
        b.Do(() => b.Room.LeaveRoom());
        // Leaving may end in either state, so both are accepted before the lobby is asked for.
        _room.Room.Until(() => b.Room.State == Engine.Net.ClientState.Connected || b.Room.InLobby, 5, "B out of its room");
        b.Do(() => b.Room.JoinLobby());
        _room.Room.Until(() => b.Room.InLobby, 5, "B in the lobby");
        b.Do(() => b.Room.CreateRoom("Tower_A", new Net.Contract.RoomOptions { IsVisible = listed, IsOpen = listed, MaxPlayers = 4 }));
        _room.Room.Until(() => b.Room.InRoom, 5, "B's room");
    }

    [Theory]
    [InlineData(NoRoom.NameHeld)]
    [InlineData(NoRoom.CreationRefused)]
    [InlineData(NoRoom.LobbyNeverReached)]
    public void A_solo_entry_whose_room_never_comes_opens_the_cover_and_leaves_the_player_in_the_village(NoRoom why)
    {
        // The name must be taken before the button is pressed, or the entry could create its room
        // first.
        if (why != NoRoom.LobbyNeverReached) HoldTowerName(listed: why == NoRoom.NameHeld);
        var overlay = MonsterRoom.Overlay_(A);
        var cover = overlay.Panel_Loading_Full_Anim!;
        Press("tower");
        Assert.True(cover.GameObject.ActiveSelf);
        // The service's connection goes as the entry leaves its room: the lobby is never reached.
        if (why == NoRoom.LobbyNeverReached) A.Do(() => A.Room.Disconnect());

        // The entry gives up by its own time limit; two seconds are added for the toast to show.
        _room.Room.Until(() => _toasts.Contains(panel_dungeon.SoloRetryText), panel_dungeon.SoloRoomWaitSeconds + 2, "the retry toast");
        _room.Room.Until(() => !cover.GameObject.ActiveSelf, 5, "the cover open");
        Assert.False(overlay.Panel_Loading!.ActiveSelf);
        // While the player is in no room, the comparison of null with false fails, so the wait
        // goes on until a room without the tower's name is joined.
        _room.Room.Until(() => A.Room.CurrentRoom?.Name.StartsWith("Tower_", StringComparison.Ordinal) == false
                               && A.Setting.map_id == GameSetting.VillageMapId, 15, "the village channel");
        // The room must be one of the numbered village channels, counted from 1.
        Assert.Contains(A.Room.CurrentRoom!.Name, Enumerable.Range(1, GameSetting.VillageRooms).Select(A.Setting.getRoomName));
        // The tower's map must not be the current one after the failed entry.
        Assert.False(A.Do(() => mapManager.Instance is { } map && map.IsAlive() && map.GameObject.Name.StartsWith("map_99999", StringComparison.Ordinal)));
    }
}
