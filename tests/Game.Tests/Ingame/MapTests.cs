/*
 * Follows a map from its layout JSON to a running game mode and out through its gates. The loader
 * tests parse a layout, register it as a template and inspect the instantiated tiles, colliders
 * and points. The entry tests start a map through the hub and check gates, music, HUD panels and
 * counters, and the gate tests push units into triggers and read the travels or hits that
 * StandInUnit recorded. Physics and start-up work need frames, so most tests run the host for a
 * fraction of a second between the action and the assertion. Settings, player data and the current
 * map are shared state inside one IngameHost, which each test creates for itself if it needs one.
 */
using System.Numerics;
using System.Text.Json;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.Ingame;

public class MapLoaderTests
{
    /// <summary>
    /// A 4 by 3 layout whose rows run from the top down, so the first row has y 2 and the last y 0.
    /// A space leaves its cell empty, which is why the wall layer holds 4 + 0 + 1 = 5 tiles. The
    /// expected numbers in the tests below are worked out from these coordinates, so a change here
    /// moves them all.
    /// </summary>
    private const string Small = """
        { "width": 4, "height": 3, "legend": { ".": "Tile/Ground", "#": "Tile/Wall", "~": "Tile/Water" },
          "layers": [ { "name": "ground", "role": "floor", "rows": ["....", "....", "...."] },
                      { "name": "walls", "role": "wall", "order": 1, "rows": ["##~#", "    ", "#   "] } ],
          "spawns": [ { "x": 1, "y": 1 }, { "x": 2, "y": 1.5 } ], "bosses": [ { "x": 3, "y": 2 } ],
          "gates": [ { "name": "Left", "x": 0.5, "y": 1, "gateId": 3 }, { "name": "Right", "x": 3.5, "y": 1, "gateId": 4 } ],
          "areas": [ { "name": "goal", "tag": "goal", "x": 1, "y": 2, "w": 2, "h": 1 } ] }
        """;

    /// <summary>
    /// Each layout breaks one rule and is paired with a fragment of the message that must name it,
    /// so rewording a message in the parser can fail a case here.
    /// </summary>
    [Theory]
    [InlineData("""{ "width": 0, "height": 1 }""", "positive width")]
    [InlineData("""{ "width": 2, "height": 2, "layers": [ { "name": "g", "rows": ["..", "..", ".."] } ] }""", "3 rows")]
    [InlineData("""{ "width": 2, "height": 1, "layers": [ { "name": "g", "rows": ["..."] } ] }""", "3 cells wide")]
    [InlineData("""{ "width": 1, "height": 1, "gates": [ { "name": "Up" } ] }""", "\"Left\" or \"Right\"")]
    [InlineData("""{ "width": 1, "height": 1, "legend": { "ab": "Tile/Wall" } }""", "one character")]
    [InlineData("""{ "width": 1, """, "not valid layout JSON")]
    public void Broken_layouts_are_refused_with_the_reason(string text, string reason)
    {
        // Assert.Throws accepts this exact type only, so even the cut-off JSON of the last case
        // has to surface as InvalidOperationException and not as the JSON reader's own exception.
        var e = Assert.Throws<InvalidOperationException>(() => MapLayout.Parse(text, "map_x"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Loaded_map_has_its_layers_wall_colliders_points_and_gates()
    {
        using var game = new IngameHost();
        // The layout is registered under the bare id, and the catalogue adds the "map_" prefix
        // used to fetch it on the next line.
        MapCatalogue.RegisterLayout(game.Host.Assets, game.Host, "5000", Small);
        var map = game.Host.Assets.GetTemplate("map_5000")!;
        // The copy stands away from zero so that a point left in layout coordinates would show:
        // spawn (1, 1) must end up at (11, 21).
        var copy = GameObject.Instantiate(map, new Vector3(10, 20, 0));
        game.Host.RunFor(0.2);

        var manager = copy.GetComponent<mapManager>()!;
        Assert.Same(manager, mapManager.Instance);
        var ground = copy.Transform.Find("Grid/ground")!.GetComponent<Tilemap>()!;
        var walls = copy.Transform.Find("Grid/walls")!.GetComponent<Tilemap>()!;
        // The floor fills each of its 4 x 3 cells.
        Assert.Equal(12, ground.TileCount);
        Assert.Equal(5, walls.TileCount);
        // The top row is written first: its water sits at cell (2, 2).
        Assert.Equal("Tile/Water", walls.GetTile(new Vector2Int(2, 2))!.Name);
        // One static box per run of cells in a row: "##~#" and the lone "#".
        Assert.Equal(2, walls.GetComponent<TilemapWalls>()!.WallCount);
        // This is the middle of the top left wall cell: (0.5, 2.5) in the layout plus (10, 20). A
        // wall collider is solid and has no rigidbody attached, which tells it apart from gates,
        // areas and units.
        var hits = PhysicsWorld.Of(game.Host).OverlapCircleAll(new Vector2(10.5f, 22.5f), 0.1f);
        Assert.Contains(hits, h => !h.IsTrigger && h.AttachedRigidbody is null);

        // Points keep the order of the JSON; callers pick them by index, so the order counts as
        // much as the positions.
        Assert.Equal([new Vector2(11, 21), new Vector2(12, 21.5f)], manager.RespawnPos.Select(p => IngameHost.Flat(p.Transform.Position)));
        Assert.Equal([new Vector2(13, 22)], manager.RespawnPos_Boss.Select(p => IngameHost.Flat(p.Transform.Position)));
        // Index 0 is the left gate and index 1 the right one; the gate tests further down rely on
        // these slots.
        Assert.Equal(["Left", "Right"], manager._GateArry.Select(g => g!.Name));
        Assert.Equal([3, 4], manager._GateArry.Select(g => g!.GateId));
        Assert.True(manager._GateArry[0]!.GetComponent<BoxCollider2D>()!.IsTrigger);

        var area = copy.Transform.Find("Areas/goal")!;
        Assert.Equal("goal", area.GameObject.Tag);
        // In layout coordinates the probe is at (1.9, 2.4), close to the edge of the 2 by 1 area,
        // so an area built with the wrong size or offset would be missed.
        var inside = PhysicsWorld.Of(game.Host).OverlapCircleAll(new Vector2(11.9f, 22.4f), 0.05f);
        Assert.Contains(inside, h => h.IsTrigger && h.GameObject == area.GameObject);
    }

    [Fact]
    public void An_origin_moves_the_whole_layout_and_puts_the_ice_arena_on_its_fixed_numbers()
    {
        using var game = new IngameHost();
        // The origin is spliced in by text replacement, so it depends on the exact spelling of the
        // width entry in the layout. If that text changes, nothing is replaced and the positions
        // below come out unshifted.
        MapCatalogue.RegisterLayout(game.Host.Assets, game.Host, "5001", Small.Replace("\"width\": 4,", "\"origin\": { \"x\": -2, \"y\": -1 }, \"width\": 4,"));
        var copy = GameObject.Instantiate(game.Host.Assets.GetTemplate("map_5001")!, new Vector3(10, 20, 0));
        game.Host.RunFor(0.2);
        var manager = copy.GetComponent<mapManager>()!;
        // Copy position, origin and layout point add up: 10 - 2 + 1 = 9 and 20 - 1 + 1 = 20 for
        // the first spawn.
        Assert.Equal([new Vector2(9, 20), new Vector2(10, 20.5f)], manager.RespawnPos.Select(p => IngameHost.Flat(p.Transform.Position)));
        Assert.Equal([new Vector2(11, 21)], manager.RespawnPos_Boss.Select(p => IngameHost.Flat(p.Transform.Position)));
        Assert.Equal(new Vector2(8.5f, 20), IngameHost.Flat(manager._GateArry[0]!.Transform.Position));
        Assert.Equal(new Vector2(9, 21), IngameHost.Flat(copy.Transform.Find("Areas/goal")!.Position));
        var walls = copy.Transform.Find("Grid/walls")!.GetComponent<Tilemap>()!;
        // Tiles must shift together with the points: the corner of cell (0, 0) is the copy
        // position plus the origin, (8, 19).
        Assert.Equal(new Vector2(8, 19), IngameHost.Flat(walls.CellToWorld(new Vector2Int(0, 0))));
        // The same top left wall cell as in the test above, moved by (-2, -1), so the colliders
        // follow the tiles.
        Assert.Contains(PhysicsWorld.Of(game.Host).OverlapCircleAll(new Vector2(8.5f, 21.5f), 0.1f), h => !h.IsTrigger && h.AttachedRigidbody is null);

        // The ice arena where the hub puts every map: its waves start at x 0 and its walls fall within 30 of the boss.
        var hub = new Vector3(-5.9f, -5.3f, -1.55f);
        var ice = GameObject.Instantiate(game.Host.Assets.GetTemplate("map_10021")!, hub);
        var ground = ice.Transform.Find("Grid/ground")!.GetComponent<Tilemap>()!;
        // The arena's origin has to cancel the hub's fractional position, which leaves a small
        // float error; hence a distance check instead of equality.
        Assert.True(Vector2.Distance(new Vector2(-30, -25), IngameHost.Flat(ground.CellToWorld(new Vector2Int(0, 0)))) < 0.001f);
        // Cell (60, 40) lies one past the last cell in both directions, so its corner is the far
        // edge of a 60 by 40 arena.
        Assert.True(Vector2.Distance(new Vector2(30, 15), IngameHost.Flat(ground.CellToWorld(new Vector2Int(60, 40)))) < 0.001f);
        var points = ice.GetComponent<mapManager>()!.RespawnPos.Select(p => IngameHost.Flat(p.Transform.Position)).ToList();
        Assert.Equal(8, points.Count);
        // The bounds are the arena's edges drawn in by one unit, so no spawn point may fall in the
        // outer ring of cells.
        Assert.All(points, p => Assert.True(p.X is > -29 and < 29 && p.Y is > -24 and < 14, $"{p} inside the walls"));
    }

    [Fact]
    public void Every_map_of_the_field_sheet_and_the_three_home_maps_have_a_template()
    {
        using var game = new IngameHost();
        using var rpg = JsonDocument.Parse(File.ReadAllText(Path.Combine(Tables.SampleData.RepoRoot(), "assets/data/RPG.json")));
        // The sheet stores its map frames as strings and may repeat them, so they are parsed and
        // reduced to distinct values. The home maps are added by hand.
        var frames = rpg.RootElement.GetProperty("jsonObject").GetProperty("field").GetProperty("map_frame:int")
            .EnumerateArray().Select(e => int.Parse(e.GetString()!)).Distinct().Concat([997, 998, 999]);
        foreach (var frame in frames)
        {
            var template = game.Host.Assets.GetTemplate(MapCatalogue.TemplateKey(frame));
            Assert.True(template is not null, $"no map_{frame}");
            var copy = GameObject.Instantiate(template!);
            // Frames from 997 up need a single spawn point, lower ones at least five.
            Assert.True(copy.GetComponent<mapManager>()!.RespawnPos.Length >= (frame >= 997 ? 1 : 5), $"map_{frame} lacks spawn points");
            // Removes the copy at once, so maps do not pile up in the host while the loop runs.
            GameObject.DestroyImmediate(copy);
        }
    }
}

public class MapEntryTests
{
    /// <summary>
    /// On a field map the right gate opens when the map comes before the cleared one, or is the
    /// cleared one at a lower nanido. Map 4 at nanido 20 is open against (5, 7) because the earlier
    /// map decides alone, while map 5 at nanido 7 is closed because equal is not below.
    /// </summary>
    [Theory]
    [InlineData(997, 1, 1, 1, false, true)]   // village: only the road on
    [InlineData(998, 1, 9, 9, false, false)]  // house
    [InlineData(999, 1, 9, 9, false, false)]  // kingdom map
    [InlineData(5, 6, 5, 7, true, true)]      // below the cleared difficulty
    [InlineData(5, 7, 5, 7, true, false)]     // at it
    [InlineData(4, 20, 5, 7, true, true)]     // an earlier map
    [InlineData(6, 1, 5, 7, true, false)]     // a later map
    [InlineData(10001, 1, 1, 1, true, true)]  // boss dungeon: the gates stay as the map has them
    public void Gates_shown_follow_the_mode_and_the_progress(int mapId, int nanido, int clearMap, int clearNanido, bool left, bool right)
    {
        using var game = new IngameHost(mapId);
        // The settings read their ids back from the preferences when they start, so they are
        // started before the values below are set; otherwise these could be overwritten.
        game.Host.Step();
        game.Setting.nanido_id = nanido;
        game.Db.clear_map = clearMap;
        game.Db.clear_nanido = clearNanido;
        // The same layout is used for all the cases, so the gates shown depend on the map id in
        // the settings and not on which map was loaded.
        game.Host.Assets.InstantiateAsync("map_1");
        game.Host.RunFor(0.3);
        var gates = mapManager.Instance!._GateArry;
        Assert.Equal(left, gates[0]!.GameObject.ActiveSelf);
        Assert.Equal(right, gates[1]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The cases sit on both sides of the borders between clips, such as 6 and 7 or 17 and 18. Null
    /// means that the map id has no field clip, as for 11, which lies between two ranges.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(10, 1)]
    [InlineData(11, null)]
    [InlineData(12, 2)]
    [InlineData(17, 3)]
    [InlineData(18, 4)]
    [InlineData(22, 5)]
    [InlineData(23, null)]
    public void Field_music_by_map_id(int mapId, int? clip) => Assert.Equal(clip, IngameManager.FieldClip(mapId));

    /// <summary>
    /// Ten is a full gauge, so 5 gives a fill of 0.5 and the label "50%". At zero no digit is
    /// printed and the percent sign stands alone.
    /// </summary>
    [Theory]
    [InlineData(0f, "%")]
    [InlineData(5f, "50%")]
    [InlineData(10f, "100%")]
    public void Summon_gauge_label(float time, string label)
    {
        using var game = new IngameHost();
        var hub = game.OpenScene();
        hub.Field_mon_respawnTime = time;
        hub.set_Field_mon_respawnTime();
        Assert.Equal(label, hub.FieldBossGaugeLabel);
        Assert.Equal(time / 10, hub.FieldBossGaugeFill, 3);
    }

    // Shown HUD parts (the call: a HUD call, or the preference of a one-time dialog): t top, r raid, d damage, c core, s score, b right-hand bottom group, n summon group.
    [Theory]
    [InlineData(997, "tb", "close_top_house")]
    [InlineData(998, "tb", "open_top_house")]
    [InlineData(999, "tb", "dialog_2_2")]
    [InlineData(5, "tbn", "init_top_menu")]
    [InlineData(10001, "r", "close_top_house")]
    [InlineData(99999, "d", "close_top_house")]
    [InlineData(10081, "", "close_top_house")]
    [InlineData(90000, "", "dialog_4_1")]
    [InlineData(20001, "c", "close_top_house")]
    [InlineData(20002, "s", "close_top_house")]
    public void Map_start_sets_the_hud_for_the_mode(int mapId, string shown, string call)
    {
        // The scene opens in the default village and the mode is switched later, so the case's map
        // itself is never loaded.
        using var game = new IngameHost();
        // The panels are made and assigned before the scene opens, because the hub drives these
        // references during the map start.
        var ui = game.Host.Spawn<UI>();
        GameObject Panel(string name) => new(name, game.Host);
        (ui.panel_top, ui.panel_top_raid, ui.panel_top_dmg, ui.panel_top_core) = (Panel("top"), Panel("raid"), Panel("dmg"), Panel("core"));
        (ui.panel_top_score, ui.top_right_bottom_obj, ui.next_boss_obj) = (Panel("score"), Panel("bottom"), Panel("boss"));
        var scoreText = GameObject.CreateChild("Text", ui.panel_top_score.Transform).AddComponent<Maeul.Engine.Text>();
        // The interior button shows in the player's own house only.
        var house = GameObject.CreateChild("house", ui.panel_top.Transform);
        (game.Db.Myhouse.id, game.Setting.public_id) = ("pub-me", "pub-me");
        ui.dungen_endTime = Panel("time").AddComponent<Maeul.Engine.Text>();
        var timer = GameObject.CreateChild("top_time", ui.Transform);
        ui.top_menu1 = GameObject.CreateChild("top_menu1", ui.Transform);
        // Hidden beforehand, so that finding it active later proves the menu call was made.
        ui.top_menu1.SetActive(false);
        // Everything up, as a previous map might have left it.
        ui.panel_top_score.SetActive(true);
        var hub = game.OpenScene();
        game.Host.RunFor(0.5);
        var trace = TraceLog.Of(game.Host);
        // Only the id is changed before the start is called directly, so the panels shown come
        // from the mode alone.
        game.Setting.map_id = mapId;
        hub.Start_Monster_Respawn();

        // The expected strings list their letters in this order, so "tbn" would no longer match if
        // the entries were rearranged.
        var parts = new (char Key, GameObject Obj)[]
        {
            ('t', ui.panel_top), ('r', ui.panel_top_raid), ('d', ui.panel_top_dmg), ('c', ui.panel_top_core),
            ('s', ui.panel_top_score), ('b', ui.top_right_bottom_obj), ('n', ui.next_boss_obj),
        };
        Assert.Equal(shown, string.Concat(parts.Where(p => p.Obj.ActiveSelf).Select(p => p.Key)));
        // The timer object starts active, so each mode has to hide it at the start.
        Assert.False(timer.ActiveSelf);
        // A one-time dialog marks itself shown at once.
        if (call.StartsWith("dialog_", StringComparison.Ordinal)) Assert.Equal(1, game.Host.Preferences.GetInt(call, 0));
        else if (call == nameof(UI.init_top_menu)) Assert.True(ui.top_menu1.ActiveSelf);
        else if (call is nameof(UI.open_top_house) or nameof(UI.close_top_house)) Assert.Equal(call == nameof(UI.open_top_house), house.ActiveSelf);
        else Assert.Contains(call, trace.Calls);
        // The house has a dialog of its own besides the panel call checked above, so it needs a
        // second check.
        if (mapId == 998) Assert.Equal(1, game.Host.Preferences.GetInt("dialog_2_1", 0));
        // The wave text must already show the first of ten waves right after the start, before any
        // wave has run.
        if (mapId == 20001) Assert.Equal("웨이브: 1/10", ui.dungen_endTime.Value);
        if (mapId == 20002) Assert.Equal("0:0", scoreText.Value);
    }

    [Fact]
    public void Map_start_returns_pooled_objects_and_resets_the_counters()
    {
        using var game = new IngameHost(mapId: 1);
        var hub = game.OpenScene();
        game.Host.RunFor(0.5);
        var effect = GameObject.CreateTemplate("Fx_test", game.Host);
        // A pooled object is taken out and left active, like an effect still playing when the
        // player leaves a map.
        game.Pooler.AddPool(1, true, effect, -1);
        var fx = game.Pooler.GetPooledObject("Fx_test")!;
        fx.SetActive(true);
        // The counters get values other than zero first, so the zeros below can only come from the
        // reset.
        hub.Monster_DeathCount = 12;
        hub.m_Dungeon_currentTime = 40;
        game.Db.boss_dmg = 99;
        hub.Start_Monster_Respawn();
        Assert.False(fx.ActiveSelf);
        Assert.Equal(0, hub.Monster_DeathCount);
        Assert.Equal(0, hub.m_Dungeon_currentTime);
        Assert.Equal(0, game.Db.boss_dmg);
        Assert.Equal(0, hub.Field_mon_respawnTime);
        // The start must also leave a respawn routine running, not just clear the old state.
        Assert.NotNull(hub.Monster_RespawnCo);
    }
}

public class GateTests
{
    /// <summary>
    /// Travel needs all of these together: the player tag, a unit that is not a monster, no
    /// auto-battle, a living unit and gate moves allowed. Each refusing row breaks just one of
    /// them, so a failing row points at the condition that was lost.
    /// </summary>
    [Theory]
    [InlineData(UnitBase.Tag_Player, false, false, true, true)]
    [InlineData(UnitBase.Tag_Player, true, false, true, false)]   // auto-battle walks through
    [InlineData(UnitBase.Tag_Player, false, true, true, false)]   // dead
    [InlineData(UnitBase.Tag_Player, false, false, false, false)] // gate moves paused after a panel
    [InlineData(UnitBase.Tag_Monster, false, false, true, false)]
    [InlineData(UnitBase.Tag_Player, false, false, true, false, true)] // a monster unit tagged as a player
    public void Walking_into_the_road_gate_asks_for_travel_once(string tag, bool auto, bool dead, bool gateMove, bool travels, bool monster = false)
    {
        using var game = new IngameHost();
        var hub = game.OpenScene();
        game.Host.RunFor(0.5);
        // Set to true so the last assertion can see that a travel stops monster respawning and a
        // refusal leaves it alone.
        hub.isMonsterRespawn = true;
        game.Setting.is_gatemove = gateMove;
        var right = mapManager.Instance!._GateArry[1]!;
        // The unit starts three units beside the gate, because a trigger reacts to entering and
        // the unit must first be outside.
        var unitObj = GameObject.Instantiate(IngameHost.StandInPlayer(game.Host), right.Transform.Position + new Vector3(3, 0, 0));
        unitObj.Tag = tag;
        var unit = unitObj.GetComponent<StandInUnit>()!;
        unit.OnAi = auto;
        unit.isDie = dead;
        unit.m_stat.Is_mon = monster;
        game.Host.RunFor(0.1);
        unitObj.Transform.Position = right.Transform.Position;
        game.Host.RunFor(0.2);
        // Out and in again gives a second entry. A travel has switched the gate off by then, so
        // the list still holds a single 4; without that switch it would hold two.
        unitObj.Transform.Position = right.Transform.Position + new Vector3(3, 0, 0);
        game.Host.RunFor(0.2);
        unitObj.Transform.Position = right.Transform.Position;
        game.Host.RunFor(0.2);

        Assert.Equal(travels ? [4] : [], unit.GateMoves);
        // The gate is spent only by a travel, so a refused unit leaves it ready for the next one.
        Assert.Equal(!travels, right.Is_active);
        Assert.Equal(!travels, hub.isMonsterRespawn);
    }

    [Fact]
    public void A_copy_of_another_players_unit_walks_through_the_gate_and_only_the_owner_travels()
    {
        const string probe = "GateProbe";
        // Both clients register the template, since the second one has to build its own copy of
        // the unit the first one creates.
        using var room = GameClients.Start(2, c => c.Host.Assets.RegisterTemplate(probe, () =>
        {
            var t = IngameHost.StandInPlayer(c.Host);
            t.AddComponent<NetworkView>();
            return t;
        }));
        var mine = room.A.Do(() => room.A.Room.Instantiate(probe, Vector3.Zero)!.GetComponent<StandInUnit>()!);
        // The copy reaches the other client over the network some frames later, so it has to be
        // waited for before it is used.
        room.Until(() => room.B.Room.GetView(mine.ViewID) is not null, what: "the copy");
        var copy = room.B.CopyOf<StandInUnit>(mine.ViewID);
        // The gates are bare objects without colliders or a map; the trigger method is called
        // directly, which keeps physics timing out of this test.
        Gate GateOn(GameClient c) => c.Do(() => new GameObject(Gate.RightName, c.Host).AddComponent<Gate>());
        var (gateA, gateB) = (GateOn(room.A), GateOn(room.B));
        foreach (var g in new[] { gateA, gateB }) g.GateId = 4;

        // The copy goes first and must leave the gate of its client active, or another player's
        // walk would use up the local player's gate.
        room.B.Do(() => gateB.OnTriggerEnter2D(copy.GetComponent<Collider2D>()!));
        Assert.Empty(copy.GateMoves);
        Assert.True(gateB.Is_active);
        room.A.Do(() => gateA.OnTriggerEnter2D(mine.GetComponent<Collider2D>()!));
        Assert.Equal([4], mine.GateMoves);
        Assert.False(gateA.Is_active);
    }

    [Fact]
    public void Maze_exit_removes_the_monster_and_costs_the_avatar_half_its_hit_points()
    {
        using var game = new IngameHost();
        var hub = game.OpenScene();
        game.Host.RunFor(0.2);
        // The avatar stands far from the exit, so its hit must come through the hub's player
        // reference and not from touching the trigger.
        var avatar = GameObject.Instantiate(IngameHost.StandInPlayer(game.Host), new Vector3(50, 50, 0));
        avatar.GetComponent<StandInUnit>()!.m_stat.Hp = 300;
        hub.m_PlayerObj = avatar;

        var exit = new GameObject("exit", game.Host);
        exit.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = exit.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2, 2);
        exit.AddComponent<Gate_DungeonMaze>();

        // Placed right on the exit, so the trigger fires without any movement.
        var monster = GameObject.Instantiate(IngameHost.StandInPlayer(game.Host), new Vector3(0, 0, 0));
        monster.Tag = UnitBase.Tag_Monster;
        game.Host.RunFor(0.2);
        Assert.False(monster.IsAlive());
        // Half of 300 is 150, and the one-element list also shows that the hit lands once.
        Assert.Equal([150.0], avatar.GetComponent<StandInUnit>()!.Hits);
    }
}
