/*
 * Measures how many frames a visited house takes to rebuild, and how long each of those frames
 * lasts. Run repeats Once on a fresh host and pools the results. Once writes the layout into the
 * DB object as JSON, asks for the house map, steps until the map's manager exists, and only then
 * counts and times frames until Done sees the finished house.
 */
using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game;
using Maeul.Game.Content;
using Maeul.Game.Tables;

namespace Maeul.World.Bench;

/// The house map's rebuild of a full house: every floor cell painted (the five floor tiles in turn) and 40 pieces,
/// counted in frames of 1/60 s from the house map's arrival and timed per frame. Budgets: 60 frames, 2 ms a frame.
public static class HouseRebuild
{
    private const int Runs = 20;

    public static void Run()
    {
        var frames = new List<double>();
        var perFrame = new List<double>();
        // The first three runs are warm-up and their results are dropped, which leaves 20 samples
        // of the frame count.
        for (var run = 0; run < Runs + 3; run++)
        {
            var (count, micros) = Once();
            if (run < 3) continue;
            frames.Add(count);
            // Frames of all kept runs go into one pool, so the median, p95 and maximum describe
            // single frames, not runs.
            perFrame.AddRange(micros);
        }
        frames.Sort();
        perFrame.Sort();
        Console.WriteLine($"house rebuild: median {frames[frames.Count / 2]} frames (budget 60), " +
                          $"frame median {perFrame[perFrame.Count / 2] / 1000:F3} ms, p95 {perFrame[(int)(perFrame.Count * 0.95)] / 1000:F3} ms, " +
                          $"max {perFrame[^1] / 1000:F3} ms (budget 2 ms)");
    }

    private static (int Frames, List<double> Micros) Once()
    {
        using var host = GameHost.CreateHeadless(7);
        host.MakeCurrent();
        TableAssets.Register(host.Assets);
        var setting = host.Spawn<GameSetting>();
        var db = host.Spawn<DB>();
        setting.map_id = GameSetting.HouseMapId;
        // A visit: the layout is already read, so no request is in the way.
        setting.isFriendhouse = true;
        MapCatalogue.Register(host.Assets, host);
        var records = new List<TileData>();
        var floorKeys = Maeul.Game.RPG.housing.GetList().Where(r => r.type == 1).Select(r => r.addresableid).ToArray();
        var pieces = Maeul.Game.RPG.housing.GetList().Where(r => r.type != 1).Select(r => r.addresableid).ToArray();
        // Fills 24 by 14 cells, 336 records. The key index is x + y modulo the number of floor
        // keys, so neighbouring cells take successive keys.
        for (var y = 0; y < 14; y++)
            for (var x = 0; x < 24; x++)
                records.Add(new TileData { Tile_ID = 0, pos = new Vector3(x, y, 0), m_type = TileSpriteType.Tile, objName = floorKeys[(x + y) % floorKeys.Length] });
        // Lays the pieces in two rows of 20, reusing keys when there are fewer than 40. Piece 25
        // gets x = 25 % 20 - 5 = 0 and y = 25 / 20 - 3 = -2. Ids start at 1 because the floor
        // records use 0.
        for (var i = 0; i < 40; i++)
        {
            var key = pieces[i % pieces.Length];
            var type = (TileSpriteType)Maeul.Game.RPG.housing.GetList().First(r => r.addresableid == key).type;
            records.Add(new TileData { Tile_ID = i + 1, pos = new Vector3(i % 20 - 5, i / 20 - 3, 0), m_type = type, objName = key, Rotation = type == TileSpriteType.Furniture ? 1 : -1 });
        }
        db.Myhouse.pos = SaveSystem.ToJson(new Seriablization<TileData>(records));
        host.Assets.InstantiateAsync(HouseContent.MapKey, new Vector3(-5.9f, -5.3f, -1.55f));

        // The map's own arrival (building its template) is the map load, not the rebuild.
        for (var guard = 0; homeManager.instance is null; guard++)
        {
            // Stops the wait after about 600 steps, ten seconds of game time, instead of looping
            // for ever.
            if (guard > 600) throw new InvalidOperationException("the house map never arrived");
            host.Step(1 / 60.0);
        }
        var micros = new List<double>();
        var frames = 0;
        while (!Done(host))
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(1 / 60.0);
            micros.Add((Stopwatch.GetTimestamp() - start) * 1_000_000.0 / Stopwatch.Frequency);
            if (++frames > 10_000) throw new InvalidOperationException("the house was never rebuilt");
        }
        return (frames, micros);
    }

    private static bool Done(GameHost host)
    {
        // Finished means that the map exists, exactly 40 root objects carry a Tile_Object, and
        // each cell the map lists holds a tile whose name starts with furniture_. The 40 must
        // match the number of pieces written in Once, or the loop there runs into its frame limit
        // and throws.
        if (homeManager.instance is not { map: { } map }) return false;
        var items = host.RootObjects.Count(o => o.GetComponent<Tile_Object>() is not null);
        return items == 40 && map.GetCells().All(c => map.GetTile(c)!.Name.StartsWith("furniture_", StringComparison.Ordinal));
    }
}
