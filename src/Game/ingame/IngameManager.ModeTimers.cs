/*
 * Drives the match modes from the frame loop: Update calls one method per mode, and each returns
 * at once while its start flag is down. A running mode shows the timer, gathers frame time through
 * Tick and, on the master, tests deaths and remaining time once per tick. Most modes share
 * dungeon_tic and m_Dungeon_currentTime, while the two mines have their own. Ends go either
 * straight to the On_GameEnd methods or out as calls to the room. Start_Monster_Respawn zeroes the
 * counts before a match.
 */
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The per-frame duties of the hub and the timers of the match modes. The master decides each mode once a
/// second; the test is made every frame, so a client that becomes master carries on at its next tick from the
/// elapsed count it last received.
public partial class IngameManager
{
    public const float ArrowPeriod = 0.25f;

    /// <summary>
    /// Modes that share dungeon_tic would each add the frame to it, so two start flags up together
    /// would make the clock run too fast.
    /// </summary>
    protected override void Update()
    {
        NetworkUpdate();
        Boss_Update();
        KingTest_Update();
        DungeonMaze_Update();
        Minegold_Update();
        Minedia_Update();
        Mutower_Update();
        guildDungeon_Update();
        DungeonAbyss_Update();
        DungeonDefense_Update();
        DungeonFlag_Update();
        Time_Update();
        MasterHeartbeat();
    }

    /// <summary>
    /// Being in the room is part of the test, so a client that has left it stops deciding matches.
    /// </summary>
    private bool IsMaster => Room is { InRoom: true, IsMasterClient: true };

    /// Adds the frame; past the length (strictly) the sum starts again at 0, the remainder dropped.
    private bool Tick(ref float accumulator, float length)
    {
        // With a length of 1 and frames of 0.4 the sum goes 0.4, 0.8, 1.2: the third frame returns
        // true and the extra 0.2 is lost, so ticks come slightly further apart than the length.
        // Each call adds a frame, so call it once per frame for each accumulator.
        accumulator += Host.Time.DeltaTime;
        if (accumulator <= length) return false;
        accumulator = 0;
        return true;
    }

    /// A missing "Sync_Die" counts as alive.
    private static bool AllDead()
    {
        // Without a room nobody counts as dead, so leaving one cannot end a match as a defeat.
        if (Room?.CurrentRoom is not { } room) return false;
        var key = GameSetting.Instance?.Sync_Die ?? "Sync_Die";
        return room.Players.Count(p => p.Get(key, false)) == room.PlayerCount;
    }

    /// Every slot empty or dead.
    private bool NoLiveMonster() => mon_list.All(u => !u.IsAlive() || u!.isDie);

    /// <summary>
    /// Without settings the village map is assumed, so a match mode reads as off its map.
    /// </summary>
    private static bool OnMap(mapModeType mode) => GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? GameSetting.VillageMapId) == mode;

    private static void ShowTimer() => UI.Instance?.open_top_time(true);

    /// <summary>
    /// Uses its own accumulator, so the arrow moves four times a second or so without disturbing
    /// the match clock.
    /// </summary>
    private void Arrows()
    {
        if (Tick(ref dungeon_tic2, ArrowPeriod)) FollowArrow();
    }

    /// The party modes show the master's remaining time on every client and pass the elapsed count on.
    private void SendTime(int remaining)
        => HubCall(nameof(PUN_RPC_Set_Int_2), RpcTarget.Others, (int)IngameManagerRPCTypeInt.Dungeon_Time, remaining, m_Dungeon_currentTime);

    /// <summary>
    /// Buffered and sent to all, so the master itself and players who join later get the end too;
    /// SendTime skips the master, which has already drawn its own time.
    /// </summary>
    private void SendEnd(int remaining)
        => HubCall(nameof(PUN_RPC_Set_Int_2), RpcTarget.AllBuffered, (int)IngameManagerRPCTypeInt.Dungeon_End, remaining, m_Dungeon_currentTime);

    private static int Tower(Func<DB, int> floor) => DB.Instance is { } db ? floor(db) : 0;

    /// <summary>
    /// The remaining time is taken before the count goes up: a limit of 3 shows 3, 2, 1, 0 and ends
    /// on the fourth tick. The end at zero goes out through SendEnd, so it reaches the whole room.
    /// </summary>
    public void Boss_Update()
    {
        if (!Dungeon_Start) return;
        ShowTimer();
        if (!IsMaster || !Tick(ref dungeon_tic, dungeon_ticTime)) return;
        // The tick goes on after this call; a second On_GameEnd_Dungeon is ignored while the first
        // one's popup is still waiting.
        if (AllDead()) On_GameEnd_Dungeon(0);
        var remaining = m_Dungeon_dTime - m_Dungeon_currentTime;
        ShowRemaining(remaining);
        SendTime(remaining);
        if (remaining <= 0) SendEnd(remaining);
        m_Dungeon_currentTime++;
    }

    public void KingTest_Update()
    {
        if (!KingTest_Start) return;
        ShowTimer();
        if (!IsMaster || !Tick(ref dungeon_tic, dungeon_ticTime)) return;
        if (AllDead()) On_GameEnd_Dungeon(0);
        var remaining = m_kingTest_dTime - m_Dungeon_currentTime;
        ShowRemaining(remaining);
        if (remaining <= 0)
        {
            // Lowered here because On_GameEnd_Dungeon does not touch this flag; left up, the next
            // tick would ask for the end again.
            KingTest_Start = false;
            On_GameEnd_Dungeon(5);
        }
        m_Dungeon_currentTime++;
    }

    public void DungeonMaze_Update()
    {
        if (!dungeonMaze_Start) return;
        ShowTimer();
        if (!IsMaster) return;
        // Tested before the tick, so the master drops the match on its first frame off the maze
        // map and no end is reported.
        if (!OnMap(mapModeType.dungeon_maze))
        {
            dungeonMaze_Start = false;
            return;
        }
        if (!Tick(ref dungeon_tic, dungeon_ticTime)) return;
        // Called on each tick of the master, ahead of the end tests.
        Create_dungeonMaze();
        if (AllDead())
        {
            dungeonMaze_Start = false;
            On_GameEnd_mutower(0, Tower(d => d.tower2));
        }
        var remaining = m_dungeonMaze_dTime - m_Dungeon_currentTime;
        ShowRemaining(remaining);
        // Running out of time gives result 10 here, apart from the 0 for a dead party. If both
        // fall in one tick the 0 stands, since its pending routine blocks the second call.
        if (remaining <= 0)
        {
            dungeonMaze_Start = false;
            On_GameEnd_mutower(10, Tower(d => d.tower2));
        }
        m_Dungeon_currentTime++;
    }

    /// <summary>
    /// The flag, accumulator and count go in by reference, so the shared method can stop and reset
    /// this mine's own fields; 6 is the result passed when its time is up.
    /// </summary>
    public void Minegold_Update()
        => MineUpdate(ref Minegold_Start, mapModeType.mine_gold, ref Minegold_tic, Minegold_Time, m_Minegold_dTime, ref m_Minegold_currentTime, 6);

    /// <summary>
    /// Same path as the gold mine with this mine's fields; its result is 7.
    /// </summary>
    public void Minedia_Update()
        => MineUpdate(ref Minedia_Start, mapModeType.mine_dia, ref Minedia_tic, Minedia_Time, m_Minedia_dTime, ref m_Minedia_currentTime, 7);

    /// The two mines keep a clock of their own; leaving the mine's map stops it and starts its count again.
    private void MineUpdate(ref bool running, mapModeType mine, ref float tic, float tickTime, int limit, ref int elapsed, int result)
    {
        if (!running) return;
        // Comes before ShowTimer and the master test, so every client stops its own flag and does
        // not reopen the timer on the next map.
        if (!OnMap(mine))
        {
            running = false;
            elapsed = 0;
            return;
        }
        ShowTimer();
        if (!IsMaster || !Tick(ref tic, tickTime)) return;
        if (AllDead()) On_GameEnd_Dungeon(0);
        var remaining = limit - elapsed;
        ShowRemaining(remaining);
        if (remaining <= 0)
        {
            running = false;
            On_GameEnd_Dungeon(result);
        }
        elapsed++;
    }

    public void Mutower_Update()
    {
        if (!Mutower_Start) return;
        if (!OnMap(mapModeType.mutower))
        {
            Mutower_Start = false;
            return;
        }
        ShowTimer();
        if (!IsMaster || !Tick(ref dungeon_tic, dungeon_ticTime)) return;
        var floor = Tower(d => d.tower);
        // Deaths are tested before the cleared floor: if both hold in one tick, result 0 starts
        // the end routine and the 8 is turned away. On_GameEnd_mutower also lowers Mutower_Start.
        if (AllDead()) On_GameEnd_mutower(0, floor);
        if (NoLiveMonster()) On_GameEnd_mutower(8, floor);
        var remaining = m_mutower_dTime - m_Dungeon_currentTime;
        ShowRemaining(remaining);
        if (remaining <= 0)
        {
            Mutower_Start = false;
            On_GameEnd_mutower(0, floor);
        }
        m_Dungeon_currentTime++;
    }

    /// The kingdom dungeon counts its tick on every client; only the master acts on it.
    public void guildDungeon_Update()
    {
        if (!guildDungeon_Start) return;
        ShowTimer();
        Arrows();
        // Tick stands first on purpose of the count: with the operands swapped, the short circuit
        // would keep other clients from counting.
        if (!Tick(ref dungeon_tic, dungeon_ticTime) || !IsMaster) return;
        if (AllDead()) On_GameEnd_Dungeon(0);
        var remaining = m_guildDungeon_dTime - m_Dungeon_currentTime;
        ShowRemaining(remaining);
        SendTime(remaining);
        if (remaining <= 0) SendEnd(remaining);
        m_Dungeon_currentTime++;
    }

    public void DungeonAbyss_Update()
    {
        if (!dungeonAbyss_Start) return;
        if (!OnMap(mapModeType.dungeon_abyss))
        {
            dungeonAbyss_Start = false;
            return;
        }
        ShowTimer();
        if (!IsMaster || !Tick(ref dungeon_tic, dungeon_ticTime)) return;
        var floor = Tower(d => d.tower3);
        if (AllDead())
        {
            dungeonAbyss_Start = false;
            On_GameEnd_mutower(0, floor);
        }
        // An empty mon_list passes this test as well, so the monsters have to be listed before the
        // first tick. Result 11 is a cleared floor; death and time both give 0.
        if (NoLiveMonster())
        {
            dungeonAbyss_Start = false;
            On_GameEnd_mutower(11, floor);
        }
        var remaining = m_Abyss_dTime - m_Dungeon_currentTime;
        ShowRemaining(remaining);
        if (remaining <= 0)
        {
            dungeonAbyss_Start = false;
            On_GameEnd_mutower(0, floor);
        }
        m_Dungeon_currentTime++;
    }

    /// No clock of its own: the HUD timer carries the wave counter.
    public void DungeonDefense_Update()
    {
        if (!dungeonDefense_Start) return;
        ShowTimer();
        Arrows();
        if (!IsMaster) return;
        // Only the master makes this test, so on other clients the flag is not lowered by this
        // method.
        if (!OnMap(mapModeType.dungeon_defense))
        {
            dungeonDefense_Start = false;
            return;
        }
        if (!Tick(ref dungeon_tic, dungeon_ticTime)) return;
        var nanido = GameSetting.Instance?.nanido_id ?? 1;
        if (AllDead())
        {
            dungeonDefense_Start = false;
            RPC_Set_Int(IngameManagerRPCTypeInt.Dungeon_Defense_End, 0, nanido);
        }
        // Clearing the last wave moves the counter from 9 to 10, and the next tick sees it. The
        // monster test is needed too, so the win waits until the listed ones are gone.
        if (DungeonDefense_current_wave >= DefenseWaves && NoLiveMonster())
        {
            dungeonDefense_Start = false;
            RPC_Set_Int(IngameManagerRPCTypeInt.Dungeon_Defense_End, DefenseWon, nanido);
        }
    }

    public void DungeonFlag_Update()
    {
        if (!dungeonFlag_Start) return;
        ShowTimer();
        Arrows();
        if (!IsMaster) return;
        if (!OnMap(mapModeType.dungeon_flag))
        {
            dungeonFlag_Start = false;
            return;
        }
        if (!Tick(ref dungeon_tic, dungeon_ticTime)) return;
        FlagTick();
    }

    /// <summary>
    /// The value is FlagDecided with the winning team, or 0 when the whole room is dead or the time
    /// is up. The flag goes down first, so no further tick follows this one.
    /// </summary>
    private void FlagEnd(int value, int team)
    {
        dungeonFlag_Start = false;
        RPC_Set_Int(IngameManagerRPCTypeInt.Dungeon_Flag_End, value, team);
    }

    /// A player without "Sync_Team" plays for team 0. Several rules may fire in one tick; every client acts on
    /// the first end it receives.
    private void FlagTick()
    {
        var players = Room?.PlayerList ?? [];
        var key = GameSetting.Instance?.Sync_Die ?? "Sync_Die";
        int team0 = 0, team1 = 0, dead = 0, dead0 = 0, dead1 = 0;
        foreach (var p in players)
        {
            var isDead = p.Get(key, false);
            var team = TeamOf(p);
            if (team == 0) team0++;
            else team1++;
            if (!isDead) continue;
            dead++;
            if (team == 0) dead0++;
            else dead1++;
        }
        // The order decides the result. A full wipe-out comes first, or in a 2 against 2 with all
        // dead the dead0 rule would hand team 1 the win. Next the larger team wins, so 1 against 2
        // ends at once for team 1. The last two rules therefore compare equal teams, and the side
        // with a survivor wins.
        if (dead == players.Length) FlagEnd(0, 0);
        else if (team0 < team1) FlagEnd(FlagDecided, 1);
        else if (team1 < team0) FlagEnd(FlagDecided, 0);
        else if (dead0 == team0) FlagEnd(FlagDecided, 1);
        else if (dead1 == team1) FlagEnd(FlagDecided, 0);

        var remaining = m_dungeonFlag_dTime - m_Dungeon_currentTime;
        ShowRemaining(remaining);
        SendTime(remaining);
        m_Dungeon_currentTime++;
        if (remaining <= 0)
        {
            FlagEnd(0, 0);
            SendEnd(remaining);
        }
        // One goal is enough. The counts come from the goal calls, and this test is last, so an
        // end by deaths or time in the same tick is sent ahead of it.
        if (DungeonFlag_Team_1 >= 1) FlagEnd(FlagDecided, 0);
        else if (DungeonFlag_Team_2 >= 1) FlagEnd(FlagDecided, 1);
    }
}
