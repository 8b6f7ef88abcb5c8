/*
 * Resets the shared match state of the hub and then branches on the mode of the map id.
 * Start_Monster_Respawn works in three stages: cleaning up, setting the HUD to a common baseline,
 * and a switch that adjusts that baseline, picks the music and starts the mode's routine, boss or
 * flag. The order matters, because the switch overrides panels and colours set before it. Clocks,
 * wave counter and goal counts zeroed here are what the per-frame mode timers go on to read. The
 * field-boss gauge is redrawn from its own counter, both here and from the master's gauge tick.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The map start: run on every client once a map template is in place. It clears what the last map left and
/// starts the spawning or match of the new map's mode.
public partial class IngameManager
{
    public const string DefenseCoreTemplate = "Unit/Core";
    public const string FlagTemplate = "Unit/dungeon_flag";
    public const string RoomModeKey = "mode";
    /// <summary>
    /// The counter runs from 0, so waves 0 to 9 are played and a counter of 10 means that the last
    /// one is over.
    /// </summary>
    public const int DefenseWaves = 10;

    /// <summary>
    /// Safe defaults come first and mode settings last, so a step moved from the switch to above
    /// the HUD block would be overwritten by it.
    /// </summary>
    public void Start_Monster_Respawn()
    {
        // The objects are destroyed before the list is cleared, since the list supplies the
        // references for this loop.
        foreach (var marker in guildDungeon_arrow)
            if (marker.IsAlive()) GameObject.Destroy(marker.GameObject);
        guildDungeon_arrow.Clear();
        // Black is the baseline; the guild_dungeon case below may replace it, so this has to run
        // before the switch.
        SetCameraColour("#000000");
        m_Dungeon_currentTime = 0;
        guild_mid_boss_list.Clear();
        if (objectPooler.Instace is { } pooler)
        {
            // Entries whose object is gone are dropped first, so the loop below touches only live
            // ones; those are switched off but stay in the pool for reuse.
            pooler.pooledObjects.RemoveAll(o => !o.IsAlive());
            foreach (var obj in pooler.pooledObjects)
                if (obj.ActiveSelf) obj.SetActive(false);
        }
        var ui = UI.Instance;
        ui?.open_top_time(false);
        if (DB.Instance is { } db) db.boss_dmg = 0;
        Monster_DeathCount = 0;
        Field_mon_respawnTime = 0;
        // Must follow the zeroing above: it turns the count into fill 0 and the label "%", and a
        // fill below 1 lets the master's gauge tick count again.
        set_Field_mon_respawnTime();

        var mapId = GameSetting.Instance?.map_id ?? GameSetting.VillageMapId;
        var mode = GameSetting.isFieldMap(mapId);
        if (IsSoloRun(mode)) ReportRunStart(mode);
        if (ui is not null)
        {
            // From here every mode gets the same starting panels, whatever the last map showed;
            // the switch then hides or opens the ones that differ.
            Show(ui.next_boss_obj, mode == mapModeType.field);
            Show(ui.panel_top_raid, false);
            Show(ui.panel_top_dmg, false);
            Show(ui.panel_top, true);
            Show(ui.panel_top_core, false);
            Show(ui.panel_top_score, false);
            if (mode is mapModeType.town or mapModeType.home or mapModeType.guild or mapModeType.field)
            {
                Show(ui.top_right_bottom_obj, true);
                ui.init_top_menu();
            }
            else Show(ui.top_right_bottom_obj, false);
            // The else branch matters when coming from the home map, whose house panel would
            // otherwise stay open.
            if (mode == mapModeType.home)
            {
                ui.open_top_house();
                ui.open_popup_dialog_2(2, 1);
            }
            else ui.close_top_house();
            if (mode == mapModeType.guild) ui.open_popup_dialog_2(2, 2);
        }

        var audio = GM_Audio.Instance;
        switch (mode)
        {
            case mapModeType.town or mapModeType.home or mapModeType.guild:
                audio?.SetBGMAudio(audio.BGM_Village_Clip);
                break;
            case mapModeType.dungeon:
                audio?.SetBGMAudio(audio.BGM_Dungeon_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.panel_top_raid, true);
                Show(ui?.panel_top_dmg, false);
                m_Dungeon_currentTime = 0;
                // A new one-slot array drops the last run's boss before the next is created.
                // Dungeon_Start is not raised here: the match opens through the start call, which
                // waits for the room's players.
                boss_list = new UnitBase?[1];
                Create_RaidBoss(0);
                break;
            case mapModeType.guild_dungeon:
                audio?.SetBGMAudio(audio.BGM_Dungeon_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.panel_top_dmg, false);
                m_Dungeon_currentTime = 0;
                boss_list = new UnitBase?[1];
                // A missing room or property gives null, which ToInt turns into 0; no colour
                // matches that, so the black set earlier stays.
                var roomMode = RoomNetwork.Client?.CurrentRoom?.CustomProperties.GetValueOrDefault(RoomModeKey);
                if (GuildDungeonColour(roomMode) is { } colour) SetCameraColour(colour);
                break;
            case mapModeType.kingTest:
                audio?.SetBGMAudio(audio.BGM_dungeon_kingTes_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.panel_top_dmg, true);
                m_Dungeon_currentTime = 0;
                // Raising the flag lets KingTest_Update run from the next frame on, so the elapsed
                // count is zeroed before it.
                KingTest_Start = true;
                boss_list = new UnitBase?[1];
                Create_kingBoss();
                break;
            case mapModeType.mutower:
                audio?.SetBGMAudio(audio.BGM_dungeon_kingTes_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.panel_top_dmg, false);
                m_Dungeon_currentTime = 0;
                Create_mutowerMonster();
                // The dialog gets the stored floor plus one: a stored 4 passes 5, and no DB passes
                // 1.
                ui?.open_popup_dialog_2(3, (DB.Instance?.tower ?? 0) + 1);
                break;
            case mapModeType.dungeon_abyss:
                audio?.SetBGMAudio(audio.BGM_dungeon_kingTes_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.panel_top_dmg, false);
                m_Dungeon_currentTime = 0;
                Create_AbyssMonster();
                ui?.open_popup_dialog_2(5, (DB.Instance?.tower3 ?? 0) + 1);
                break;
            case mapModeType.dungeon_maze:
                audio?.SetBGMAudio(audio.BGM_dungeon_kingTes_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.panel_top_dmg, false);
                m_Dungeon_currentTime = 0;
                dungeonMaze_Start = true;
                ui?.open_popup_dialog_2(4, (DB.Instance?.tower2 ?? 0) + 1);
                break;
            case mapModeType.mine_gold:
                audio?.SetBGMAudio(audio.BGM_dungeon_mine_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.top_right_bottom_obj, false);
                // The mines count on their own clock, not on m_Dungeon_currentTime, so this is the
                // one to zero before the flag goes up.
                m_Minegold_currentTime = 0;
                Minegold_Start = true;
                RestartSpawning(Monster_Respawn(0, 1));
                break;
            case mapModeType.mine_dia:
                audio?.SetBGMAudio(audio.BGM_dungeon_mine_Clip);
                Show(ui?.panel_top, false);
                Show(ui?.top_right_bottom_obj, false);
                m_Minedia_currentTime = 0;
                Minedia_Start = true;
                RestartSpawning(Monster_Respawn(0, 1));
                break;
            case mapModeType.dungeon_defense:
                audio?.SetBGMAudio(audio.BGM_Dungeon_Clip);
                m_Dungeon_currentTime = 0;
                // Zeroed before the label and the wave routine read it; the label then shows wave
                // 1 of 10.
                DungeonDefense_current_wave = 0;
                Show(ui?.panel_top, false);
                Show(ui?.panel_top_core, true);
                if (ui?.dungen_endTime is { } waveText)
                    waveText.Value = WaveLabel(DungeonDefense_current_wave);
                // Runs on every client, not just the master, so that a client taking over the role
                // can carry on spawning from the shared counter.
                RestartSpawning(DungeonDefense_Wave_createIE());
                // One core for the room, run by the master and handed on with the room's objects.
                if (RoomNetwork.Client is { IsMasterClient: true } coreMaster && mapManager.Instance is { } defenseMap && defenseMap.IsAlive())
                    coreMaster.InstantiateRoomObject(DefenseCoreTemplate, PointOf(defenseMap.RespawnPos, 4));
                break;
            case mapModeType.dungeon_flag:
                Debug.Log("flag match starts");
                audio?.SetBGMAudio(audio.BGM_Dungeon_Clip);
                m_Dungeon_currentTime = 0;
                // Both counts are zeroed before init_flag draws them, so the score opens at 0:0; a
                // count of 1 is enough for the timer to end the match.
                DungeonFlag_Team_1 = 0;
                DungeonFlag_Team_2 = 0;
                Show(ui?.panel_top, false);
                Show(ui?.top_right_bottom_obj, false);
                Show(ui?.panel_top_score, true);
                init_flag();
                RestartSpawning(DungeonFlag_createIE());
                // Only the master creates the flags, one per team at boss points 0 and 1; if each
                // client did so, the room would hold a pair per player.
                if (RoomNetwork.Client is { IsMasterClient: true } master && mapManager.Instance is { } flagMap && flagMap.IsAlive())
                {
                    // Room objects, so the flags stay when the master leaves mid-match.
                    for (var team = 0; team < 2; team++)
                        master.InstantiateRoomObject(FlagTemplate, PointOf(flagMap.RespawnPos_Boss, team))?.GetComponent<dungeon_flag>()?.init_sprite(team);
                }
                break;
            default:
                // The index is checked against the clip array, so a map whose clip is not there
                // keeps the music that plays. Maps 21 and 22 give index 5 and need six clips.
                if (FieldClip(mapId) is { } clip && audio is not null && clip < audio.BGM_IngameWorld_Clip.Length)
                    audio.SetBGMAudio(audio.BGM_IngameWorld_Clip[clip]);
                RestartSpawning(Monster_Respawn(0, 5));
                break;
        }
    }

    /// The field music by map id; null keeps whatever plays (map 11 and maps above 22).
    public static int? FieldClip(int mapId) => mapId switch
    {
        <= 6 => 0,
        <= 10 => 1,
        11 => null,
        <= 14 => 2,
        <= 17 => 3,
        <= 20 => 4,
        <= 22 => 5,
        _ => null,
    };

    /// The floor colour behind the kingdom dungeons; other room modes keep black.
    public static string? GuildDungeonColour(object? roomMode) => ToInt(roomMode) switch
    {
        1001 => "#2D1C12",
        1002 => "#25131A",
        1003 => "#17141C",
        _ => null,
    };

    /// <summary>
    /// Accepts a number stored as int, long or text, so 1002 and "1002" give the same result; null
    /// or anything else becomes 0.
    /// </summary>
    private static int ToInt(object? value) => value switch
    {
        int i => i,
        long l => (int)l,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };

    /// The field-boss gauge as the HUD shows it: the summon button's fill (0 to 1) and its label.
    public float FieldBossGaugeFill { get; private set; }
    public string FieldBossGaugeLabel { get; private set; } = "%";

    /// Redraws the field-boss gauge from Field_mon_respawnTime.
    public void set_Field_mon_respawnTime()
    {
        var full = GameSetting.Instance?.fieldboss_respwan_sec ?? 10;
        // A full time of zero or less counts as a full gauge, which also avoids dividing by it.
        var fill = full <= 0 ? 1f : Field_mon_respawnTime / full;
        FieldBossGaugeFill = Math.Clamp(fill, 0, 1);
        // The label takes the ratio before clamping: at 1.2 the bar stays at 1 while the text
        // reads 120%.
        FieldBossGaugeLabel = FieldBossGaugeText(fill);
        // The summon button shows the gauge: the master's tick stops once it is full.
        if (UI.Instance is { } ui)
        {
            // FieldBossGauge reads this amount back and compares it with exactly 1, so the clamped
            // value has to be written, not the raw ratio.
            if (ui.next_boss_btn is { } button) button.FillAmount = FieldBossGaugeFill;
            if (ui.next_boss_text is { } label) label.Value = FieldBossGaugeLabel;
        }
    }

    /// "{0:#}%": an empty gauge shows the sign alone.
    public static string FieldBossGaugeText(float fill) => string.Format(CultureInfo.InvariantCulture, "{0:#}%", fill * 100);

    /// <summary>
    /// One handle holds the running spawn or match routine. The old one is stopped before the new
    /// one starts; otherwise both would go on spawning side by side.
    /// </summary>
    private void RestartSpawning(System.Collections.IEnumerator routine)
    {
        if (Monster_RespawnCo is { } running) StopRoutine(running);
        Monster_RespawnCo = StartRoutine(routine);
    }

    /// <summary>
    /// Falls back from the wanted point to the first one, then to the origin, so a map with too few
    /// points still gets its object. The index must not be negative; only the upper end is checked.
    /// </summary>
    private static Vector3 PointOf(GameObject[] points, int index)
    {
        if (index < points.Length && points[index].IsAlive()) return points[index].Transform.Position;
        Debug.LogWarning($"The map has no point {index}; using the first.");
        return points.Length > 0 && points[0].IsAlive() ? points[0].Transform.Position : Vector3.Zero;
    }

    /// <summary>
    /// Accepts null so that callers can pass "ui?.panel" without a test, and skips objects already
    /// destroyed.
    /// </summary>
    private static void Show(GameObject? obj, bool on)
    {
        if (obj is not null && obj.IsAlive()) obj.SetActive(on);
    }

    /// <summary>
    /// Without a main camera, or with text that does not parse, the background keeps its colour.
    /// </summary>
    private static void SetCameraColour(string html)
    {
        if (Camera.Main is { } camera && Color.TryParseHtml(html, out var colour)) camera.BackgroundColor = colour;
    }
}
