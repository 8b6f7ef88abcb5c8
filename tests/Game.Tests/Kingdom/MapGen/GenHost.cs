using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Kingdom.MapGen;

/// A live copy of "Map_Gen" on a seeded headless host, with a listener in place of the hub.
internal sealed class GenHost : IDisposable
{
    public GameHost Host { get; }
    public GameObject Map { get; }
    public RoomFirstDungeonGenerator Gen { get; }
    public TilemapVisualizer Painter => Gen.tilemapVisualizer!;
    public Transform Markers => Gen.m_respawnObj_Content!.Transform;
    public RecordingHub Hub { get; } = new();

    public GenHost(int seed = 1, Action<RoomFirstDungeonGenerator>? setup = null)
    {
        Host = TestWorld.New(seed).Host();
        Map = GameObject.Instantiate(MapGenTemplate.BuildTemplate(Host));
        Gen = Map.Transform.Find(MapGenTemplate.GeneratorName)!.GameObject.GetComponent<RoomFirstDungeonGenerator>()!;
        Gen.MapHub = Hub;
        setup?.Invoke(Gen);
    }

    /// The cell a marker stands on (markers stand at the cell's centre).
    public static Vector2Int CellOf(GameObject marker)
    {
        var p = marker.Transform.LocalPosition;
        return new Vector2Int((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
    }

    public static CellSet Cells(params (int X, int Y)[] cells) => new(cells.Select(c => new Vector2Int(c.X, c.Y)));

    public void Dispose() => Host.Dispose();
}

/// Records what the pass tells the hub, in order.
internal sealed class RecordingHub : IGuildDungeonMapHub
{
    public readonly List<string> Calls = new();
    public readonly List<CellSet> Floors = new();

    public void send_PaintFloor(CellSet floor) { Calls.Add("floor"); Floors.Add(floor); }
    public void send_CreateWalls(CellSet floor) { Calls.Add("walls"); Floors.Add(floor); }
    public void guildDungeonMapCreateDone() => Calls.Add("done");
    public void guildDungeonMapCreateFailed() => Calls.Add("failed");
}

/// Draws given in advance: integers and reals from separate queues, so a test can force a cut or a choice.
internal sealed class ScriptedDraws(IEnumerable<int> ints, IEnumerable<float> reals) : IGenDraws
{
    private readonly Queue<int> _ints = new(ints);
    private readonly Queue<float> _reals = new(reals);

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = _ints.Dequeue();
        Assert.InRange(value, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
        return value;
    }

    public float Value() => _reals.Dequeue();
}
