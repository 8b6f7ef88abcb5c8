/*
 * Loads "Map_Gen" the way the game does, through the asset catalogue, and checks what the smaller
 * tests take for granted. The first test generates a dungeon on the loaded copy, then asks the
 * physics world whether walls block and floors do not, and opens the gate. The second puts the map
 * into a running game scene and follows a player from connection to spawn. In both, the load has
 * to finish before the generator can be found and run.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Ingame;

namespace Maeul.Game.Tests.Kingdom.MapGen;

public class MapGenTemplateTests
{
    [Fact]
    public void Map_Gen_from_the_catalogue_paints_a_dungeon_whose_walls_block_on_the_path_layer_and_keeps_its_gate_closed()
    {
        using var host = TestWorld.New(12).Host();
        // The game scene's registration is what puts the template into the game's catalogue.
        IngameScene.Register(host);
        var load = host.Assets.InstantiateAsync(MapGenTemplate.TemplateKey, new Vector3(0, 0, -1));
        Assert.True(host.RunUntil(() => load.IsDone));
        var map = load.Result!;
        var gen = map.Transform.Find(MapGenTemplate.GeneratorName)!.GameObject.GetComponent<RoomFirstDungeonGenerator>()!;
        Assert.Same(map.GetComponent<mapManager>(), mapManager.Instance);
        // These are the template's own settings. Other tests count on them without setting them,
        // such as the twenty monsters and the one-cell margin.
        Assert.Equal((48, 32, 8, 8, 20, 10, 20, 1), (gen.dungeonWidth, gen.dungeonHeight, gen.minRoomWidth, gen.minRoomHeight,
            gen.monsterCount, gen.trap_peaks_Count, gen.trap_flame_Count, gen.offset));

        gen.CreateMapGen();
        Assert.True(gen.LastPassSucceeded);
        Assert.True(gen.tilemapVisualizer!.floorTilemap!.TileCount > 0);
        Assert.All(gen.tilemapVisualizer.floorTilemap.GetCells(), c => Assert.NotNull(gen.tilemapVisualizer.floorTilemap.GetTile(c)!.Sprite));
        host.Step();

        // The wall colliders stand on "Walls", the layer the path search tests; a wall cell blocks, a floor cell not.
        var walls = gen.tilemapVisualizer.wallTilemap!.GetComponent<TilemapWalls>()!;
        Assert.True(walls.WallCount > 0);
        var world = PhysicsWorld.Of(host);
        var mask = world.Layers.GetMask(MapGenTemplate.WallLayer);
        // The start marker stands at the centre of a wall cell, so its position serves as the wall
        // sample. A radius of 0.1 around a cell centre stays well inside that cell, which keeps
        // neighbouring walls out of the floor check below.
        Assert.NotEmpty(world.OverlapCircleAll(Flat(gen.StartPoint!.Transform.Position), 0.1f, mask));
        var floorCell = gen.DungeonFloor[0];
        Assert.Empty(world.OverlapCircleAll(new Vector2(floorCell.X + 0.5f, floorCell.Y + 0.5f), 0.1f, mask));

        var gate = gen.EndPoint!;
        // A generated gate is hidden and cannot be triggered until SetInit turns on image and
        // collider together.
        Assert.False(gate.main_IMG!.ActiveSelf);
        Assert.False(gate.coliider!.Enabled);
        Assert.True(gate.coliider.IsTrigger);
        gate.SetInit();
        Assert.True(gate.main_IMG.ActiveSelf);
        Assert.True(gate.coliider.Enabled);
    }

    [Fact]
    public void The_kingdom_dungeon_avatar_spawns_on_the_start_marker_of_the_scaled_map()
    {
        using var game = new IngameHost(mapId: 10121);
        MapGenTemplate.Register(game.Host);
        var hub = game.OpenScene();
        Assert.True(game.Pump(() => mapManager.Instance is not null));

        var load = game.Host.Assets.InstantiateAsync(MapGenTemplate.TemplateKey, new Vector3(0, 0, -1));
        Assert.True(game.Pump(() => load.IsDone));
        var gen = load.Result!.Transform.Find(MapGenTemplate.GeneratorName)!.GameObject.GetComponent<RoomFirstDungeonGenerator>()!;
        hub.m_mapGen = gen;
        gen.CreateMapGen();
        // Scaling comes after generation and before the player joins. The marker keeps its local
        // position, so the spawn point has to be its world position: a marker at local (1.5, 0.5)
        // would put the avatar at (3.75, 1.25).
        load.Result.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);

        game.Connect();
        game.JoinRoom();
        Assert.True(game.Pump(() => hub.m_PlayerObj is not null));
        var local = gen.StartPoint!.Transform.LocalPosition;
        Assert.Equal(local.X * 2.5f, game.Avatar.X, 3);
        Assert.Equal(local.Y * 2.5f, game.Avatar.Y, 3);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
