/*
 * Covers the road from an opened scene to a player avatar standing on the map. The scene loads its
 * map first, then waits until the client is connected and inside a room, and only then creates the
 * avatar and places the camera. Later arrivals are imitated by ExchangeMap, which swaps the map,
 * followed by Reset, which runs the road again. The gate, the dungeon flag, the team and a still
 * living avatar decide where the arrival ends.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Ingame;

public class SpawnRoadTests
{
    /// <summary>
    /// Layout coordinates plus this offset give the world position, because the hub places its maps
    /// here.
    /// </summary>
    private static readonly Vector2 MapPos = new(-5.9f, -5.3f);

    [Fact]
    public void Scene_brings_up_the_village_and_spawns_only_once_in_a_room()
    {
        using var game = new IngameHost();
        var hub = game.OpenScene();
        // The map is loaded asynchronously, so frames are pumped until it has registered itself.
        Assert.True(game.Pump(() => mapManager.Instance is not null));
        Assert.Equal("map_997(Clone)", mapManager.Instance!.Name);
        Assert.Same(mapManager.Instance, hub.m_currentMap);
        Assert.NotNull(hub.Handle_Map);
        Assert.Equal(new Vector3(-5.9f, -5.3f, -1.55f), mapManager.Instance.Transform.Position);

        // Not connected, then connected but outside a room: the road keeps waiting.
        game.Host.RunFor(1);
        Assert.Null(hub.m_PlayerObj);
        game.Connect();
        game.Host.RunFor(0.5);
        Assert.Null(hub.m_PlayerObj);

        game.JoinRoom();
        Assert.True(game.Pump(() => hub.m_PlayerObj is not null));
        var view = hub.m_PlayerObj!.GetComponent<Maeul.Engine.Net.NetworkView>()!;
        Assert.Equal(IngameManager.PlayerTemplate, view.TemplatePath);
        Assert.True(view.IsMine);

        // No drop-item template yet: that pool stays empty; the skill marks are pooled.
        Assert.Null(hub.m_dropItem);
        Assert.Contains(game.Pooler.itemsToPool, i => i!.PoolName == "SkillMark_Circle");
        Assert.Contains(game.Pooler.itemsToPool, i => i!.PoolName == "SkillMark_beam");
    }

    [Fact]
    public void Arrival_without_a_gate_lands_in_a_three_by_six_block_of_whole_offsets_from_the_first_point()
    {
        // Each seed gives one draw out of 3 x 6 = 18 possible offsets. A single run could not tell
        // a random offset from a fixed one, so the distinct results are collected.
        var seen = new HashSet<Vector2>();
        for (var seed = 0; seed < 8; seed++)
        {
            using var game = new IngameHost(seed: seed);
            var hub = game.OpenScene();
            game.Connect();
            game.JoinRoom();
            Assert.True(game.Pump(() => hub.m_PlayerObj is not null));
            var first = IngameHost.Flat(mapManager.Instance!.RespawnPos[0].Transform.Position);
            var offset = game.Avatar - first;
            Assert.InRange(offset.X, -0.001f, 2.001f);
            Assert.InRange(offset.Y, -0.001f, 5.001f);
            // Rounding must not change the offset, which shows that whole steps are drawn and not
            // fractions.
            Assert.Equal(MathF.Round(offset.X), offset.X, 3);
            Assert.Equal(MathF.Round(offset.Y), offset.Y, 3);
            seen.Add(offset);
        }
        Assert.True(seen.Count > 1, "the offset is drawn, not fixed");
    }

    /// <summary>
    /// The first map has its gates at x 1 and 39, and an arrival stands three units inward: 1 + 3 =
    /// 4 going forward, 39 - 3 = 36 going back.
    /// </summary>
    [Theory]
    [InlineData(4, false, 1 + 3, 10)]   // forward: right of the left gate
    [InlineData(3, false, 39 - 3, 10)]  // back: left of the right gate
    [InlineData(7, false, 39 - 3, 10)]  // any other value as back
    [InlineData(4, true, 12, 7)]        // a dungeon entry starts at point 1 whatever the gate
    public void Arrival_point_follows_the_gate_or_the_dungeon_entry(int gate, bool isdungeon, float x, float y)
    {
        using var game = new IngameHost(mapId: 1);
        var hub = game.OpenScene();
        game.Connect();
        game.JoinRoom();
        Assert.True(game.Pump(() => hub.m_PlayerObj is not null));
        // The avatar from joining has to go first; while it lives, the road would move the camera
        // only and no arrival could be measured.
        game.Client.Destroy(hub.m_PlayerObj!);
        game.Host.Step();

        ExchangeMap(game, "map_1");
        // The gate must be set before Reset, since the road reads it to choose the arrival point.
        hub.Pre_EnterGate = gate;
        hub.Reset(isdungeon);
        // Checks for a living object instead of null, because the field can still refer to the
        // avatar destroyed above.
        Assert.True(game.Pump(() => hub.m_PlayerObj.IsAlive()));
        var expected = MapPos + new Vector2(x, y);
        Assert.Equal(expected.X, game.Avatar.X, 3);
        Assert.Equal(expected.Y, game.Avatar.Y, 3);
        Assert.Equal(expected.X, Camera.Main!.Transform.Position.X, 3);
        Assert.Equal(-5, Camera.Main.Transform.Position.Z);
    }

    [Fact]
    public void Second_road_while_the_avatar_lives_moves_only_the_camera()
    {
        using var game = new IngameHost(mapId: 1);
        var hub = game.OpenScene();
        game.Connect();
        game.JoinRoom();
        Assert.True(game.Pump(() => hub.m_PlayerObj is not null));
        var avatar = hub.m_PlayerObj!;
        var at = avatar.Transform.Position;

        ExchangeMap(game, "map_1");
        hub.Pre_EnterGate = 4;
        hub.Reset(false);
        // Called twice on purpose: a repeated road must not leave a second avatar in the room.
        hub.Reset(false);
        game.Host.RunFor(1);
        Assert.Same(avatar, hub.m_PlayerObj);
        Assert.Equal(at, avatar.Transform.Position);
        // The camera goes to the arrival point of gate 4, 1 + 3 = 4 from the map's left edge,
        // although the avatar stays where it was.
        Assert.Equal(MapPos.X + 4, Camera.Main!.Transform.Position.X, 3);
        Assert.Single(game.Client.Views, v => v.TemplatePath == IngameManager.PlayerTemplate);
    }

    /// <summary>
    /// Team 0 starts at point 0 and team 1 at point 3, so the team number is not itself the index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    public void Flag_teams_start_within_one_unit_of_their_point(int team, int point)
    {
        using var game = new IngameHost(mapId: 20002);
        var hub = game.OpenScene();
        game.Connect();
        game.JoinRoom();
        // The team is stored as a property of the room player and has to be there before the
        // avatar is made again, since it selects the start point.
        game.Client.LocalPlayer!.SetCustomProperties(new() { [game.Setting.Sync_Team] = team });
        game.Host.RunFor(0.2);
        Assert.True(game.Pump(() => hub.m_PlayerObj is not null));
        game.Client.Destroy(hub.m_PlayerObj!);
        game.Host.Step();

        ExchangeMap(game, "map_20002");
        hub.Reset(false);
        Assert.True(game.Pump(() => hub.m_PlayerObj.IsAlive()));
        var target = IngameHost.Flat(mapManager.Instance!.RespawnPos[point].Transform.Position);
        Assert.InRange(Vector2.Distance(target, game.Avatar), 0, 1.001f);
        // In this mode the camera rests at depth 0, not at the -5 of the field arrivals.
        Assert.Equal(0, Camera.Main!.Transform.Position.Z);
    }

    [Fact]
    public void The_master_makes_the_two_flags_as_room_objects_set_up_with_their_team()
    {
        using var game = new IngameHost(mapId: 20002);
        // The flag template must be registered before the map start asks for it, or there would be
        // nothing to create.
        DefenseTemplates.Register(game.Host);
        var hub = game.OpenScene();
        game.Connect();
        game.JoinRoom();
        ExchangeMap(game, "map_20002");

        Assert.True(game.Pump(() => game.Client.Views.Count(v => v.TemplatePath == IngameManager.FlagTemplate) == 2));
        // View ids give a stable order, so the first flag can be matched with team 0 and the
        // second with team 1.
        var flags = game.Client.Views.Where(v => v.TemplatePath == IngameManager.FlagTemplate).OrderBy(v => v.ViewId).ToArray();
        Assert.All(flags, v => Assert.True(v.IsRoomObject));
        Assert.Equal([0, 1], flags.Select(v => v.GetComponent<dungeon_flag>()!.m_flag_team));
        var bosses = mapManager.Instance!.RespawnPos_Boss;
        // Each flag remembers the boss point with its team's index as its origin.
        Assert.Equal(bosses.Take(2).Select(b => b.Transform.Position), flags.Select(v => v.GetComponent<dungeon_flag>()!.origin_pos));
    }

    /// What the travel code does inside the game scene: the old map goes, the new one is made and started.
    internal static void ExchangeMap(IngameHost game, string key)
    {
        var hub = game.Hub_;
        // The old map is released before the new one is requested, and a hub without a map skips
        // this step.
        if (hub.Handle_Map is { } old) game.Host.Assets.ReleaseInstance(old);
        // The rest runs when loading completes, so callers have to pump or run frames before they
        // rely on the new map.
        game.Host.Assets.InstantiateAsync(key, hub.mapPos).Completed += done =>
        {
            // The handle is stored before the start, so the hub already owns the new map when the
            // start code runs and the next exchange can release it.
            hub.Handle_Map = (AssetHandle<GameObject>)done;
            hub.Start_Monster_Respawn();
        };
    }
}
