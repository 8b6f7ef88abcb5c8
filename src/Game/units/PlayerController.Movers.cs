using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// How an AI-driven unit walks: straight at its target, or, for monsters of three match maps, along waypoints
/// (the maze's fixed ones, the kingdom dungeon's searched ones) or straight at the defended core.
public partial class PlayerController
{
    public const int MaxPathPoints = 31;
    public const float WaypointReached = 0.95f;
    public const float WaypointSpeed = 3;

    private static readonly Vector2[] Cardinals = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];
    private readonly Vector2[] _sortedCardinals = new Vector2[4];

    private float FixedStep => (float)Host.Time.FixedDeltaTime;

    public void Move()
    {
        if (m_stat.Is_mon)
        {
            switch (CurrentMapMode)
            {
                case mapModeType.guild_dungeon: Move_guildDungeon(); return;
                case mapModeType.dungeon_maze: Move_dungeonMaze(); return;
                case mapModeType.dungeon_defense: Move_dungeon_defense(); return;
            }
        }
        if (AI_Target.IsAlive()) WalkToward(AI_Target!.Transform, false);
    }

    /// One step toward a point of the scene, whatever the map.
    public void Move(GameObject? obj)
    {
        if (obj.IsAlive()) WalkToward(obj!.Transform, false);
    }

    public void Move_Teleport(GameObject? obj)
    {
        if (!obj.IsAlive() || isDie) return;
        var to = obj!.Transform.Position;
        movement = lookVector = Direction3(to);
        Transform.Position = to;
        if (m_rb is not null) m_rb.Position = Flat(to);
        Filp(false);
    }

    public void Move_dungeon_defense()
    {
        if (AI_Target.IsAlive()) WalkToward(AI_Target!.Transform, true);
    }

    private void WalkToward(Transform target, bool flatUnit)
    {
        if (isDie) return;
        movement = lookVector = Direction3(target.Position);
        if (flatUnit) movement = Normalized(movement);
        m_rb?.MovePosition(m_rb.Position + movement * moveSpeed * m_stat.MovementSpeed * FixedStep);
        Filp(Transform.Position.X - target.Position.X > 0);
    }

    /// The x and y of the normalised difference in space, as the walk has always used it.
    private Vector2 Direction3(Vector3 to)
    {
        var d = to - Transform.Position;
        if (d == Vector3.Zero) return Vector2.Zero;
        d = Vector3.Normalize(d);
        return new Vector2(d.X, d.Y);
    }

    public void Move_dungeonMaze()
    {
        if (IngameManager.instance is not { dungeonMaze_Start: true } || isDie || m_pathList.Count == 0) return;
        WalkWaypoint();
    }

    public void Move_guildDungeon()
    {
        if (!SearchIsFind)
        {
            if (SearchPathCo is not null) return;
            SearchPathCo = StartRoutine(SearchPathIE());
            if (!SearchIsFind) return;
        }
        if (!AI_Target.IsAlive() || isDie) return;
        if (m_pathList.Count == 0)
        {
            Init_moveguildDungeon();
            return;
        }
        WalkWaypoint();
    }

    private void WalkWaypoint()
    {
        var w = m_pathList[0];
        var here = Flat(Transform.Position);
        movement = lookVector = Normalized(w - here);
        m_rb?.MovePosition(m_rb.Position + movement * moveSpeed * WaypointSpeed * m_stat.MovementSpeed * FixedStep);
        Filp(here.X - w.X > 0);
        if (Vector2.Distance(here, w) < WaypointReached) m_pathList.RemoveAt(0);
    }

    /// A new search starts at the next walk. The running one is stopped first: two searches would write the
    /// same waypoint list.
    public void Init_moveguildDungeon()
    {
        if (CurrentMapMode != mapModeType.guild_dungeon) return;
        StopRoutine(SearchPathCo);
        SearchPathCo = null;
        SearchIsFind = false;
    }

    public static Vector2 getcardinalDirections(int id) => id is >= 0 and < 4 ? Cardinals[id] : Cardinals[0];

    /// One unit step a frame from the unit toward the target as it moves: straight while the way is free, else
    /// the free side nearest the target.
    public IEnumerator SearchPathIE()
    {
        m_pathList.Clear();
        SearchIsFind = false;
        var physics = PhysicsWorld.Of(Host);
        var p = Flat(Transform.Position);
        while (!SearchIsFind)
        {
            if (!AI_Target.IsAlive())
            {
                m_pathList.Clear();
                yield break;
            }
            if (m_pathList.Count >= MaxPathPoints)
            {
                SearchIsFind = true;
                yield break;
            }
            var target = Flat(AI_Target!.Transform.Position);
            for (var i = 0; i < 4; i++) _sortedCardinals[i] = getcardinalDirections(i);
            SortByDistance(_sortedCardinals, p, target);
            var d = Normalized(target - p);
            if (physics.Raycast(p, d, 1, PathMask) is null)
            {
                if (m_pathList.Contains(p + d))
                {
                    yield return null;
                    continue;
                }
                p += d;
            }
            else
            {
                var stepped = false;
                foreach (var c in _sortedCardinals)
                {
                    if (physics.Raycast(p, c, 1, PathMask) is not null || m_pathList.Contains(p + c)) continue;
                    p += c;
                    m_pathList.Add(p);
                    if (Vector2.Distance(p, target) <= 1) SearchIsFind = true;
                    stepped = true;
                    break;
                }
                if (stepped)
                {
                    yield return null;
                    continue;
                }
                // Boxed in: straight through.
                p += d;
            }
            m_pathList.Add(p);
            if (Vector2.Distance(p, target) <= 1)
            {
                SearchIsFind = true;
                yield break;
            }
            yield return null;
        }
    }

    /// Nearest first; equal distances keep the cardinal order (an insertion sort is stable).
    private static void SortByDistance(Vector2[] dirs, Vector2 from, Vector2 target)
    {
        for (var i = 1; i < dirs.Length; i++)
        {
            var item = dirs[i];
            var key = Vector2.Distance(from + item, target);
            var j = i - 1;
            while (j >= 0 && Vector2.Distance(from + dirs[j], target) > key)
            {
                dirs[j + 1] = dirs[j];
                j--;
            }
            dirs[j + 1] = item;
        }
    }
}
