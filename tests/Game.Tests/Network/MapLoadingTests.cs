/*
 * Checks LoadingScene, the routine that brings in the map of a journey. Inside the game scene it
 * releases the old template and creates the one for the current map_id, which appears in the hub's
 * Handle_Map; from another scene it only loads the game scene. Tests set map_id, start the routine
 * and pump until the handle is ready. Failure tests also connect to the lobby first, since the way
 * back leads into a village room.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Network;

/// The scene-loading routine of travel: inside the game scene it swaps the map template, outside it loads the
/// game scene.
public sealed class MapLoadingTests : IDisposable
{
    /// <summary>
    /// No map has a template by default, so each test registers just the ones it needs and an
    /// unregistered map is a real failure.
    /// </summary>
    private readonly ConnHost _game = new(mapTemplates: false);

    public void Dispose() => _game.Dispose();

    private GameSetting S => _game.Setting;

    private void Templates(params string[] keys)
    {
        foreach (var key in keys) _game.Host.Assets.RegisterTemplate(key, () => GameObject.CreateTemplate(key, _game.Host));
    }

    /// <summary>
    /// Map id and template number can differ: 25 uses "map_2" and 30000 uses "map_99999", while 997
    /// to 999 keep their own id.
    /// </summary>
    [Theory]
    [InlineData(997, "map_997")]
    [InlineData(998, "map_998")]
    [InlineData(999, "map_999")]
    [InlineData(1, "map_1")]
    [InlineData(25, "map_2")]
    [InlineData(10001, "map_10001")]
    [InlineData(10081, "map_10081")]
    [InlineData(10121, "map_10121")]
    [InlineData(20002, "map_20002")]
    [InlineData(30000, "map_99999")]
    [InlineData(90000, "map_90000")]
    public void Town_house_and_kingdom_maps_load_by_id_every_other_map_by_its_field_frame(int map, string template)
    {
        Assert.Equal(template, GameSetting.MapTemplateName(map));

        Templates(template);
        _game.EnterGameScene();
        S.map_id = map;
        S.StartRoutine(S.LoadingScene(GameSetting.IngameScene));
        Assert.True(_game.Pump(() => _game.Ingame.Handle_Map is { IsDone: true }));

        var created = _game.Ingame.Handle_Map!.Result!;
        Assert.Equal(template, _game.Ingame.Handle_Map.Key);
        Assert.Equal(GameSetting.MapPosition, created.Transform.Position);
        // The map must be a root object, not a child of the hub that requested it.
        Assert.Null(created.Transform.Parent);
    }

    [Fact]
    public void Every_difficulty_of_a_map_shares_its_template()
        => Assert.Single(RPG.field.fieldList.Where(f => f.map_id == 25).Select(f => GameSetting.MapTemplateName(f.map_id)).Distinct());

    [Fact]
    public void Travel_switches_the_drops_off_and_releases_the_old_map_before_the_new_one_is_made()
    {
        Templates("map_2", "map_998");
        _game.EnterGameScene();
        var hub = _game.Ingame;
        S.map_id = 25;
        S.StartRoutine(S.LoadingScene(GameSetting.IngameScene));
        Assert.True(_game.Pump(() => hub.Handle_Map is not null));
        var field = hub.Handle_Map!.Result!;

        var kept = new GameObject("dropItem", _game.Host);
        var gone = new GameObject("dropItem", _game.Host);
        hub.dropItemList.AddRange([kept, gone]);
        // One drop is destroyed beforehand, and the step lets that take effect, to show that
        // travel removes dead entries from the list but keeps and switches off live ones.
        GameObject.Destroy(gone);
        _game.Host.Step();

        var daylight = UI.Instance!.panel_daylight = new GameObject("panel_daylight", _game.Host);
        var dusk = _game.Host.DateTime.Now.Hour % 4 == 0;
        // The panel starts in the opposite of the expected state, so the later check proves a
        // change. At 8 o'clock, 8 % 4 is 0, so it starts off and must go on; at 9 it starts on and
        // must go off.
        daylight.SetActive(!dusk);
        S.map_id = 998;
        S.StartRoutine(S.LoadingScene(GameSetting.IngameScene));
        // No frame is pumped before these checks: the panel, the drops and the cleared handle are
        // all dealt with before the routine first waits.
        Assert.Equal(dusk, daylight.ActiveSelf);
        Assert.False(kept.ActiveSelf);
        Assert.Equal([kept], hub.dropItemList);
        Assert.Null(hub.Handle_Map);

        Assert.True(_game.Pump(() => hub.Handle_Map is not null));
        Assert.True(field.IsDestroyed);
        Assert.Equal("map_998", hub.Handle_Map!.Key);
        // Destroying the old map is not enough; its asset reference must be given back as well.
        Assert.Equal(0, _game.Host.Assets.RefCount("map_2"));
    }

    [Theory]
    [InlineData(25)]    // its template "map_2" is not in the catalogue
    [InlineData(500)]   // a field map with no field row
    public void A_map_that_cannot_be_made_shows_the_failure_toast_and_goes_back_to_a_village_room(int map)
    {
        Templates(GameSetting.MapTemplatePrefix + GameSetting.VillageMapId);
        _game.ConnectToLobby();
        _game.EnterGameScene();
        S.map_id = map;
        S.StartRoutine(S.LoadingScene(GameSetting.IngameScene));

        // Allows 10 seconds, because recovery includes both joining a village room and loading its
        // map.
        Assert.True(_game.Pump(() => _game.Client.InRoom && _game.Ingame.Handle_Map is { IsDone: true }, 10));
        // Exactly one toast, so the recovery itself must not report a second failure.
        Assert.Equal([SV.RetryText], _game.Toasts);
        Assert.Equal((GameSetting.VillageMapId, 1), (S.map_id, S.nanido_id));
        Assert.Contains("_" + GameSetting.VillageMapId + "_1_", _game.Client.CurrentRoom!.Name);
        Assert.Equal("map_997", _game.Ingame.Handle_Map!.Key);
    }

    [Fact]
    public void A_travel_to_a_map_without_a_field_row_is_stopped_before_the_village_entry_starts()
    {
        Templates(GameSetting.MapTemplatePrefix + GameSetting.VillageMapId);
        _game.ConnectToLobby();
        _game.EnterGameScene();
        (S.mode_id, S.map_id, S.nanido_id) = (1, 500, 1);
        // Starts the whole channel entry rather than the loading routine alone, so an outer entry
        // is still running when the map fails and has to be stopped.
        S.OnBtn_EnterChannel(false, 1);

        // Well inside the lobby's 5 s time-out: the village entry never waits it out in the failed map's room.
        Assert.True(_game.Pump(() => _game.Client.InRoom && _game.Client.CurrentRoom!.Name.Contains("_997_1_") && S.EnterRoomCo is null, 4));
        Assert.False(_game.Logged("로비 접속 시간 초과"));
        Assert.Equal([SV.RetryText], _game.Toasts);
    }

    [Fact]
    public void From_the_login_scene_the_routine_loads_the_game_scene_and_leaves_the_map_to_its_hub()
    {
        var canvas = new GameObject("Canvas_UI", _game.Host);
        canvas.SetActive(false);
        // The canvas must outlive the scene change, as the routine switches it on around the load.
        canvas.DontDestroyOnLoad();
        S.Canvas_UI = canvas;
        S.map_id = 25;
        S.StartRoutine(S.LoadingScene(GameSetting.IngameScene));
        _game.Pump(() => false, 0.1);
        Assert.Equal(GameSetting.IngameScene, _game.Host.Scenes.ActiveScene);
        Assert.True(_game.Logged("인게임씬 이동"));
        Assert.True(canvas.ActiveSelf);
        // The routine requests no map here; that is left to the hub of the new scene.
        Assert.Null(_game.Ingame.Handle_Map);
    }

    [Fact]
    public void A_map_that_arrives_after_a_later_travel_asked_for_another_is_dropped()
    {
        Templates("map_2", "map_998");
        _game.EnterGameScene();
        S.map_id = 25;
        S.StartRoutine(S.LoadingScene(GameSetting.IngameScene));
        // Changed with no frame in between, so the first load is still pending when the second
        // journey starts.
        S.map_id = 998;
        S.StartRoutine(S.LoadingScene(GameSetting.IngameScene));
        _game.Pump(() => false, 0.2);
        Assert.Equal("map_998", _game.Ingame.Handle_Map!.Key);
        Assert.Equal(0, _game.Host.Assets.RefCount("map_2"));
        // The late map may leave neither a reference nor an object behind, or two maps would stand
        // in the scene at once.
        Assert.Single(_game.Host.RootObjects, o => o.Name.StartsWith("map_", StringComparison.Ordinal) && !o.IsDestroyed);
    }
}
