/*
 * Checks which map and difficulty a gate leads to, and which gate id is remembered for the
 * arrival. Most tests use one host outside any room: Enter calls the avatar's gate method
 * directly, while LoadMap and Walk build a map and let the avatar's position set off the gate.
 * Results are read from the setting's map_id and nanido_id, the hub's Pre_EnterGate, the toasts,
 * and EnterRoomCo, which is still running when a room change has begun. The last test starts a
 * one-client room of its own and follows the way home until that client is inside.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// The avatar walking into field gates, on one client outside any room; and the way home on a real room service.
public sealed class GateTravelTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New(9).Host();
    private readonly GameSetting _setting;
    private readonly DB _db;
    private readonly UI _ui;
    private readonly StaticCanvas _canvas;
    private readonly List<string> _toasts;
    private readonly IngameManager _hub;
    private readonly Ai_Player _avatar;

    public GateTravelTests()
    {
        // The avatar's template has to be registered before it is fetched by key further down.
        UnitPlayerTemplate.Register(_host);
        _setting = _host.Spawn<GameSetting>();
        _db = _host.Spawn<DB>();
        _ui = _host.Spawn<UI>();
        _canvas = Overlay.OverlayKit.Spawn(_host);
        _toasts = Overlay.OverlayKit.Toasts(_canvas);
        _hub = _host.Spawn<IngameManager>();
        _host.Step();
        // The hero stands exactly at the level that opens travel, so gates work by default; the
        // level test lowers this same entry to 9.
        _db.herolist.Add(new Hero(0) { lv = UI.TravelJobLevel });
        _avatar = GameObject.Instantiate(_host.Assets.GetTemplate(UnitPlayerTemplate.TemplateKey)!, Vector3.Zero).GetComponent<Ai_Player>()!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Enter(int map, int nanido, int gate)
    {
        _setting.map_id = map;
        _setting.nanido_id = nanido;
        // Cleared first, so that a 3 or 4 found afterwards can only have been written by this gate
        // move.
        _hub.Pre_EnterGate = 0;
        _host.Do(() =>
        {
            _avatar.On_GateMove(gate);
        });
    }

    /// <summary>
    /// Gate 4 leads forward and gate 3 back. Difficulty 20 of map 5 is followed by difficulty 1 of
    /// map 6, and going back from 5/1 gives 4/20. The village, 997, sits before field 1: forward
    /// from it gives 1/1, and back from 1/1 returns to it.
    /// </summary>
    [Theory]
    [InlineData(997, 1, 4, 1, 1, 4)]
    [InlineData(5, 20, 4, 6, 1, 4)]
    [InlineData(5, 7, 4, 5, 8, 4)]
    [InlineData(5, 1, 3, 4, 20, 3)]
    [InlineData(5, 7, 3, 5, 6, 3)]
    [InlineData(1, 1, 3, 997, 1, 3)]
    [InlineData(1, 2, 3, 1, 1, 3)]
    [InlineData(5, 7, 7, 5, 7, 3)]   // a gate id no map knows: back into the same room, beside that gate
    public void A_gate_moves_through_the_difficulties_and_maps(int map, int nanido, int gate, int toMap, int toNanido, int arrival)
    {
        // The saved difficulty starts at the old value, so the later check shows that the move
        // stored the new one.
        _host.Preferences.SetInt("nanido_id", nanido);
        Enter(map, nanido, gate);
        Assert.Equal((toMap, toNanido, arrival), (_setting.map_id, _setting.nanido_id, _hub.Pre_EnterGate));
        Assert.Equal(toNanido, _host.Preferences.GetInt("nanido_id", 0));
        Assert.True(_setting.EnterRoomCo is { IsDone: false });
    }

    // Progress as the login line carries it: on field 1, clear_nanido 2 means difficulty 1 is cleared; 1 (a new
    // account) keeps the forward gate of difficulty 1 hidden.
    [Fact]
    public void With_difficulty_one_cleared_the_avatar_walks_field_one_forward_and_back()
    {
        _db.clear_map = 1;
        _db.clear_nanido = 2;
        // LoadMap asks for the map by name, so the catalogue must be registered before it is
        // called.
        Content.MapCatalogue.Register(_host.Assets, _host);
        _setting.map_id = 1;
        _setting.nanido_id = 1;

        var gates = LoadMap();
        Assert.True(gates[mapManager.GateRight]!.GameObject.ActiveSelf);
        Walk(gates[mapManager.GateRight]!);
        Assert.Equal((1, 2, Ai_Player.GateForward), (_setting.map_id, _setting.nanido_id, _hub.Pre_EnterGate));

        // Every load destroys the previous map, so the gates are fetched again. On difficulty 2
        // the forward gate is hidden, because clear_nanido 2 covers only difficulty 1.
        gates = LoadMap();
        Assert.False(gates[mapManager.GateRight]!.GameObject.ActiveSelf);
        Walk(gates[mapManager.GateLeft]!);
        Assert.Equal((1, 1, Ai_Player.GateBack), (_setting.map_id, _setting.nanido_id, _hub.Pre_EnterGate));
        Assert.Empty(_toasts);
    }

    [Fact]
    public void A_new_account_sees_no_forward_gate_on_field_one()
    {
        _db.clear_map = 1;
        _db.clear_nanido = 1;
        Content.MapCatalogue.Register(_host.Assets, _host);
        _setting.map_id = 1;
        _setting.nanido_id = 1;
        var gates = LoadMap();
        // The back gate shows even for a new account.
        Assert.True(gates[mapManager.GateLeft]!.GameObject.ActiveSelf);
        Assert.False(gates[mapManager.GateRight]!.GameObject.ActiveSelf);
    }

    private Gate?[] LoadMap()
    {
        // The old map goes first, so that the instance read at the end is the newly loaded one.
        if (mapManager.Instance is { } old) GameObject.Destroy(old.GameObject);
        // Away from the gates while the new map's gates still show as the template has them.
        _avatar.Transform.Position = new Vector3(-1000, -1000, 0);
        return _host.Do(() =>
        {
            _host.Assets.InstantiateAsync("map_1");
            // The load is not awaited; these frames let it finish and let the gates take their
            // shown or hidden state before they are returned.
            _host.RunFor(0.3);
            return mapManager.Instance!._GateArry;
        });
    }

    private void Walk(Gate gate)
    {
        // The avatar stands a little way off for some frames and then on the gate, so the gate
        // sees it arrive.
        _avatar.Transform.Position = gate.Transform.Position + new Vector3(5, 5, 0);
        _host.RunFor(0.1);
        _avatar.Transform.Position = gate.Transform.Position;
        _host.RunFor(0.2);
        // The gate switches itself off once it has taken the avatar, so a walk that missed fails
        // here and not in the caller's map check.
        Assert.False(gate.Is_active);
    }

    [Fact]
    public void While_the_map_detail_panel_is_open_the_player_stays_and_goes_back_in_beside_the_gate()
    {
        // The objects are active as soon as they are created, so building this hierarchy is enough
        // for the detail panel to count as open.
        var popup = new GameObject("popup_map_select", _host);
        var panel = new GameObject("panel", _host);
        panel.Transform.SetParent(popup.Transform);
        new GameObject("popup_map_sebu_select", _host).Transform.SetParent(panel.Transform);
        _ui.popup_map_select = popup;
        Enter(5, 7, 4);
        // Without the panel this move would give 5/8 and arrival 4. Pre_EnterGate names the gate
        // passed through, so coming back in beside gate 4 is written as 3.
        Assert.Equal((5, 7, 3), (_setting.map_id, _setting.nanido_id, _hub.Pre_EnterGate));
        Assert.Empty(_toasts);
        Assert.True(_setting.EnterRoomCo is { IsDone: false });
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(3, 4)]
    public void Below_level_ten_the_player_stays_and_goes_back_in_beside_the_gate(int gate, int besideGate)
    {
        _db.herolist[0].lv = 9;
        Enter(5, 7, gate);
        Assert.Equal((5, 7, besideGate), (_setting.map_id, _setting.nanido_id, _hub.Pre_EnterGate));
        // The toast says that this unlocks from level 10. The open panel above keeps the player
        // back without one.
        Assert.Equal(["10레벨부터 해금됩니다."], _toasts);
        Assert.True(_setting.EnterRoomCo is { IsDone: false });
    }

    [Fact]
    public void The_way_home_ends_in_a_village_room_below_level_ten()
    {
        using var room = GameClients.Start(1, c => c.Host.Scenes.Register(GameSetting.IngameScene, h =>
        {
            h.Spawn<IngameManager>();
            h.Spawn<UI>();
        }));
        var a = room.A;
        // Level 5 is below the travel level, which closes the field gates but must not close the
        // way home.
        a.Db.herolist.Add(new Hero(0) { lv = 5 });
        a.Setting.map_id = 5;
        a.Setting.nanido_id = 7;
        a.Do(() => a.Ui.move_home());
        // InRoom is tested first because CurrentRoom is dereferenced right after it. The room name
        // carries the map id and the difficulty, here 997 and 1.
        room.Until(() => a.Room.InRoom && a.Room.CurrentRoom!.Name.Contains("_997_1_"), 30, "a village room");
        Assert.Equal((GameSetting.VillageMapId, 1), (a.Setting.map_id, a.Setting.nanido_id));
    }
}
