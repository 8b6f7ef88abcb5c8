using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The kingdom-dungeon map: rooms by space partitioning joined centre to centre by corridors, the markers of
/// monsters, spikes and flames, the start point below the first room, the gate above the last, and a boss room
/// apart. Runs on the master client only; the others paint what the hub sends them.
public class RoomFirstDungeonGenerator : SimpleRandomWalkDungeonGenerator
{
    public const string StartPointName = "StartPoint";
    public const string EndPointName = "EndPoint";
    public const string TrapPeaksPointName = "trap_peaks_point";
    public const string TrapFlamePointName = "tap_flame_point";
    public const string BossRoomBossPointName = "BossRoomBossPoint";
    public const string BossRoomUserPointName = "BossRoomUserPoint";
    /// The boss room lies this many cells right of the dungeon's corner, joined to it by the gate only.
    public const int BossRoomDistance = 300;
    /// A pass draws again when a layout lacks a room or a point; after this many tries it gives up.
    public const int MaxAttempts = 10;

    public int minRoomWidth = 4;
    public int minRoomHeight = 4;
    public int dungeonWidth = 20;
    public int dungeonHeight = 20;
    public int monsterCount = 10;
    public int trap_peaks_Count = 10;
    /// A chance in percent per candidate wall cell, not a count.
    public int trap_flame_Count = 20;
    public int minBossRoomWidth = 20;
    public int minBossRoomHeight = 20;
    public int offset = 1;
    public bool randomWalkRooms;
    public GameObject? m_respawnObj_Content;
    public GameObject? m_respawnObj;
    public GameObject? m_startPointObj;
    public GameObject? m_endPointObj;
    public GameObject? m_TrapPointObj;
    public List<GameObject> monRespawnList = new();
    public List<GameObject> Trap_flame_point_list = new();
    public List<GameObject> Trap_peaks_point_list = new();
    public GameObject? StartPoint;
    public Gate_guildDungeon? EndPoint;
    public GameObject? BossRoomBossPoint;
    public GameObject? BossRoomUserPoint;

    private IGuildDungeonMapHub? _mapHub;

    /// Who hears the painted floors: the hub of the scene when there is one (a test may listen instead).
    public IGuildDungeonMapHub? MapHub
    {
        get => _mapHub ?? (IngameManager.instance is { } hub && hub.IsAlive() ? hub : null);
        set => _mapHub = value;
    }

    /// The result of the last pass, read by tests and the benchmark.
    public List<CellBox> Rooms { get; private set; } = new();
    public CellSet DungeonFloor { get; private set; } = new();
    public CellSet Corridors { get; private set; } = new();
    public CellSet BossFloor { get; private set; } = new();
    public int LastPassAttempts { get; private set; }
    public bool LastPassSucceeded { get; private set; }

    /// The hub's start of a run: clean tilemaps, then the pass.
    public void CreateMapGen()
    {
        tilemapVisualizer?.Clear();
        StartRoutine(CreateRooms());
    }

    public override void RunProceduralGeneration() => StartRoutine(CreateRooms());

    /// The whole pass in its first step, then one frame. The layout is drawn and checked before anything is painted
    /// or sent, so peers never receive a map that cannot be played.
    public IEnumerator CreateRooms()
    {
        RunPass();
        yield return null;
    }

    /// One complete pass; false when no attempt gave two rooms with floor and all four points.
    public bool RunPass()
    {
        LastPassSucceeded = false;
        for (LastPassAttempts = 1; LastPassAttempts <= MaxAttempts; LastPassAttempts++)
        {
            var startRoomFloor = new CellSet();
            var endRoomFloor = new CellSet();
            CreateLayout(startRoomFloor, endRoomFloor);
            CreateBossLayout();
            if (Rooms.Count >= 2 && startRoomFloor.Count > 0 && endRoomFloor.Count > 0 && StartPoint.IsAlive()
                && EndPoint.IsAlive() && BossRoomBossPoint.IsAlive() && BossRoomUserPoint.IsAlive())
            {
                LastPassSucceeded = true;
                break;
            }
            RemoveMarkers();
        }
        if (!LastPassSucceeded)
        {
            LastPassAttempts = MaxAttempts;
            Debug.LogWarning($"The kingdom-dungeon map failed {MaxAttempts} times; nothing is painted.");
            MapHub?.guildDungeonMapCreateFailed();
            return false;
        }

        var hub = MapHub;
        if (tilemapVisualizer is { } painter)
        {
            painter.PaintFloorTiles(DungeonFloor);
            hub?.send_PaintFloor(DungeonFloor);
            WallGenerator.CreateWalls(DungeonFloor, painter);
            hub?.send_CreateWalls(DungeonFloor);
            painter.PaintFloorTiles(BossFloor);
            hub?.send_PaintFloor(BossFloor);
            WallGenerator.CreateWalls(BossFloor, painter);
            hub?.send_CreateWalls(BossFloor);
        }
        hub?.guildDungeonMapCreateDone();
        return true;
    }

    private void CreateLayout(CellSet startRoomFloor, CellSet endRoomFloor)
    {
        var space = new CellBox(startPosition.X, startPosition.Y, dungeonWidth, dungeonHeight);
        Rooms = ProceduralGenerationAlgorithms.BinarySpacePartitioning(space, minRoomWidth, minRoomHeight, Draws);
        var floor = randomWalkRooms
            ? CreateRoomsRandomly(Rooms, startRoomFloor, endRoomFloor)
            : CreateSimpleRooms(Rooms, startRoomFloor, endRoomFloor);
        createStartposition(startRoomFloor);
        createEndposition(endRoomFloor);
        createMonsterRespawn(floor);
        createTrap_peaks_Respawn(floor);
        var roomCenters = new List<Vector2Int>(Rooms.Count);
        foreach (var room in Rooms) roomCenters.Add(CellBox.RoundToCell(room.Center));
        Corridors = ConnectRooms(roomCenters);
        createTrap_flame_point_Respawn(Corridors, floor);
        floor.UnionWith(Corridors);
        DungeonFloor = floor;
    }

    private void CreateBossLayout()
    {
        var box = new CellBox(startPosition.X + BossRoomDistance, startPosition.Y, minBossRoomWidth, minBossRoomHeight);
        var rooms = ProceduralGenerationAlgorithms.BinarySpacePartitioning(box, minBossRoomWidth, minBossRoomHeight, Draws);
        BossFloor = randomWalkRooms
            ? CreateRoomsRandomly(rooms, new CellSet(), new CellSet())
            : CreateSimpleRooms(rooms, new CellSet(), new CellSet());
        createBossRoomBossPosition(rooms);
        createBossRoomUserposition(BossFloor);
    }

    /// The boss-room pass alone, painted and sent (the full pass runs it as its last part).
    public void CreateBossRoom()
    {
        CreateBossLayout();
        if (tilemapVisualizer is not { } painter) return;
        var hub = MapHub;
        painter.PaintFloorTiles(BossFloor);
        hub?.send_PaintFloor(BossFloor);
        WallGenerator.CreateWalls(BossFloor, painter);
        hub?.send_CreateWalls(BossFloor);
    }

    // ---- room floors ----

    /// Each room's box less a margin of `offset`, column by column, each column bottom to top.
    public CellSet CreateSimpleRooms(List<CellBox> roomsList, CellSet startRoomFloor, CellSet endRoomFloor)
    {
        var floor = new CellSet();
        for (var i = 0; i < roomsList.Count; i++)
        {
            var room = roomsList[i];
            for (var col = offset; col < room.Width - offset; col++)
                for (var row = offset; row < room.Height - offset; row++)
                {
                    var position = new Vector2Int(room.XMin + col, room.YMin + row);
                    floor.Add(position);
                    AddToRoomFloor(i, roomsList.Count, position, startRoomFloor, endRoomFloor);
                }
        }
        return floor;
    }

    /// A random walk from each room's centre, kept inside the box less `offset` (all four bounds inclusive).
    public CellSet CreateRoomsRandomly(List<CellBox> roomsList, CellSet startRoomFloor, CellSet endRoomFloor)
    {
        var floor = new CellSet();
        for (var i = 0; i < roomsList.Count; i++)
        {
            var room = roomsList[i];
            var roomFloor = RunRandomWalk(randomWalkParameters, CellBox.RoundToCell(room.Center));
            foreach (var position in roomFloor)
            {
                if (position.X < room.XMin + offset || position.X > room.XMax - offset
                    || position.Y < room.YMin + offset || position.Y > room.YMax - offset) continue;
                floor.Add(position);
                AddToRoomFloor(i, roomsList.Count, position, startRoomFloor, endRoomFloor);
            }
        }
        return floor;
    }

    private static void AddToRoomFloor(int index, int count, Vector2Int position, CellSet startRoomFloor, CellSet endRoomFloor)
    {
        if (index == 0) startRoomFloor.Add(position);
        else if (index == count - 1) endRoomFloor.Add(position);
    }

    // ---- start point and gate ----

    public static bool isStartPointWall(int typeAsInt) => WallTypesHelper.wallBottm.Contains(typeAsInt);
    public static bool isEndPointWall(int typeAsInt) => WallTypesHelper.wallTop.Contains(typeAsInt);
    public static bool isTopWall(int typeAsInt) => WallTypesHelper.wallTop.Contains(typeAsInt);

    /// On the first wall cell that has floor only above: just below the first room.
    public void createStartposition(CellSet startRoomFloor)
    {
        DestroyNow(ref StartPoint);
        if (FirstWall(startRoomFloor, isStartPointWall) is { } cell)
            StartPoint = CreateMarker(m_startPointObj, StartPointName, Centre(cell));
    }

    /// On the first top wall of the last room.
    public void createEndposition(CellSet endRoomFloor)
    {
        if (EndPoint.IsAlive()) GameObject.DestroyImmediate(EndPoint!.GameObject);
        EndPoint = null;
        if (FirstWall(endRoomFloor, isEndPointWall) is { } cell)
            EndPoint = CreateMarker(m_endPointObj, EndPointName, Centre(cell))?.GetComponent<Gate_guildDungeon>();
    }

    private static Vector2Int? FirstWall(CellSet floor, Func<int, bool> test)
    {
        foreach (var cell in WallGenerator.FindWallsInDirections(floor, Direction2D.cardinalDirectionsList))
            if (test(WallGenerator.Pattern(cell, floor, Direction2D.cardinalDirectionsList))) return cell;
        return null;
    }

    // ---- monsters and traps ----

    /// Each visit of a floor cell places a point with a chance of 1 in 100, pass after pass until the count is met.
    public void createMonsterRespawn(CellSet floor)
    {
        ClearList(monRespawnList);
        // Without floor no visit could ever place one.
        if (floor.Count == 0) return;
        var placed = 0;
        while (placed < monsterCount)
            foreach (var cell in floor)
            {
                var d = Draws.Range(0, 100);
                if (placed >= monsterCount) break;
                if (d != 0) continue;
                var marker = CreateMarker(m_respawnObj, null, Centre(cell));
                if (marker is not null) monRespawnList.Add(marker);
                placed++;
            }
    }

    /// Spike groups in one of four shapes anchored at a floor cell; shape cells off the floor get no marker.
    public void createTrap_peaks_Respawn(CellSet floor)
    {
        ClearList(Trap_peaks_point_list);
        if (floor.Count == 0) return;
        var placed = 0;
        while (placed < trap_peaks_Count)
            foreach (var cell in floor)
            {
                var d = Draws.Range(0, 100);
                if (placed >= trap_peaks_Count) break;
                if (d != 0) continue;
                switch (Draws.Range(0, 4))
                {
                    case 0: Create_trap_1(cell, floor); break;
                    case 1: Create_trap_2(cell, floor); break;
                    case 2: Create_trap_3(cell, floor); break;
                    default: Create_trap_4(cell, floor); break;
                }
                placed++;
            }
    }

    /// Columns x and x + 2 of three rows; the middle column stays free.
    public void Create_trap_1(Vector2Int anchor, CellSet floor)
    {
        for (var dy = 0; dy < 3; dy++)
        {
            PeaksPoint(anchor + new Vector2Int(0, dy), floor);
            PeaksPoint(anchor + new Vector2Int(2, dy), floor);
        }
    }

    /// A 3 x 3 block.
    public void Create_trap_2(Vector2Int anchor, CellSet floor)
    {
        for (var dy = 0; dy < 3; dy++)
            for (var dx = 0; dx < 3; dx++)
                PeaksPoint(anchor + new Vector2Int(dx, dy), floor);
    }

    /// Five cells of a row.
    public void Create_trap_3(Vector2Int anchor, CellSet floor)
    {
        for (var dx = 0; dx < 5; dx++) PeaksPoint(anchor + new Vector2Int(dx, 0), floor);
    }

    /// Five cells of a column.
    public void Create_trap_4(Vector2Int anchor, CellSet floor)
    {
        for (var dy = 0; dy < 5; dy++) PeaksPoint(anchor + new Vector2Int(0, dy), floor);
    }

    private void PeaksPoint(Vector2Int cell, CellSet floor)
    {
        if (!floor.Contains(cell)) return;
        if (CreateMarker(m_respawnObj, TrapPeaksPointName, Centre(cell)) is { } marker) Trap_peaks_point_list.Add(marker);
    }

    /// Flames stand on the lower edge of corridor top walls that are not room floor, with a chance in percent each.
    public void createTrap_flame_point_Respawn(CellSet corridors, CellSet floor)
    {
        ClearList(Trap_flame_point_list);
        foreach (var cell in WallGenerator.FindWallsInDirections(corridors, Direction2D.cardinalDirectionsList))
        {
            if (!isTopWall(WallGenerator.Pattern(cell, corridors, Direction2D.cardinalDirectionsList))) continue;
            var d = Draws.Range(0, 100);
            if (d >= trap_flame_Count || floor.Contains(cell)) continue;
            if (CreateMarker(m_TrapPointObj, TrapFlamePointName, new Vector3(cell.X + 0.5f, cell.Y, 0)) is { } marker)
                Trap_flame_point_list.Add(marker);
        }
    }

    // ---- corridors ----

    /// From a random centre to the nearest remaining one, and on from there, until every centre is joined.
    public CellSet ConnectRooms(List<Vector2Int> roomCenters)
    {
        var corridors = new CellSet();
        if (roomCenters.Count == 0) return corridors;
        var currentRoomCenter = roomCenters[Draws.Range(0, roomCenters.Count)];
        roomCenters.Remove(currentRoomCenter);
        while (roomCenters.Count > 0)
        {
            var closest = FindClosestPointTo(currentRoomCenter, roomCenters);
            roomCenters.Remove(closest);
            corridors.UnionWith(CreateCorridor(currentRoomCenter, closest));
            currentRoomCenter = closest;
        }
        return corridors;
    }

    /// The earliest of equally close centres wins.
    public static Vector2Int FindClosestPointTo(Vector2Int currentRoomCenter, List<Vector2Int> roomCenters)
    {
        var closest = new Vector2Int(0, 0);
        var distance = float.MaxValue;
        foreach (var position in roomCenters)
        {
            var current = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(currentRoomCenter.X, currentRoomCenter.Y));
            if (current < distance)
            {
                distance = current;
                closest = position;
            }
        }
        return closest;
    }

    /// One cell wide, the vertical leg first.
    public static CellSet CreateCorridor(Vector2Int currentRoomCenter, Vector2Int destination)
    {
        var corridor = new CellSet();
        var position = currentRoomCenter;
        corridor.Add(position);
        while (position.Y != destination.Y)
        {
            position += new Vector2Int(0, destination.Y > position.Y ? 1 : -1);
            corridor.Add(position);
        }
        while (position.X != destination.X)
        {
            position += new Vector2Int(destination.X > position.X ? 1 : -1, 0);
            corridor.Add(position);
        }
        return corridor;
    }

    // ---- boss room ----

    public void createBossRoomBossPosition(List<CellBox> rooms)
    {
        DestroyNow(ref BossRoomBossPoint);
        if (rooms.Count == 0) return;
        var centre = rooms[0].Center;
        BossRoomBossPoint = CreateMarker(m_startPointObj, BossRoomBossPointName, new Vector3(centre.X + 0.5f, centre.Y + 0.5f, 0));
        Debug.Log("roomroomroomroom::" + string.Create(CultureInfo.InvariantCulture, $"({centre.X:0.0}, {centre.Y:0.0}, 0.0)"));
    }

    public void createBossRoomUserposition(CellSet bossFloor)
    {
        DestroyNow(ref BossRoomUserPoint);
        if (FirstWall(bossFloor, isStartPointWall) is not { } cell) return;
        BossRoomUserPoint = CreateMarker(m_startPointObj, BossRoomUserPointName, Centre(cell));
        Debug.Log("BossRoomUserPoint::" + string.Create(CultureInfo.InvariantCulture, $"({cell.X}, {cell.Y})"));
    }

    // ---- markers ----

    private static Vector3 Centre(Vector2Int cell) => new(cell.X + 0.5f, cell.Y + 0.5f, 0);

    /// A copy of the template under the marker container, placed in the map's own cell space so it moves and
    /// scales with the map.
    private GameObject? CreateMarker(GameObject? template, string? name, Vector3 position)
    {
        if (template is null) return null;
        var parent = m_respawnObj_Content is { } content && content.IsAlive() ? content.Transform : Transform;
        var marker = GameObject.Instantiate(template, parent);
        if (name is not null) marker.Name = name;
        marker.Transform.LocalPosition = position;
        return marker;
    }

    private static void ClearList(List<GameObject> markers)
    {
        foreach (var marker in markers) GameObject.Destroy(marker);
        markers.Clear();
    }

    private static void DestroyNow(ref GameObject? point)
    {
        GameObject.DestroyImmediate(point);
        point = null;
    }

    /// What a failed attempt leaves: nothing of it may be read or painted.
    private void RemoveMarkers()
    {
        foreach (var list in new[] { monRespawnList, Trap_peaks_point_list, Trap_flame_point_list })
        {
            foreach (var marker in list) GameObject.DestroyImmediate(marker);
            list.Clear();
        }
        DestroyNow(ref StartPoint);
        if (EndPoint.IsAlive()) GameObject.DestroyImmediate(EndPoint!.GameObject);
        EndPoint = null;
        DestroyNow(ref BossRoomBossPoint);
        DestroyNow(ref BossRoomUserPoint);
    }
}
