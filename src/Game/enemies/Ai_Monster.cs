/*
 * Turns a bare networked unit into a working enemy, from its role calls to its removal from the
 * hub. RPC_Setting starts a delayed routine per role: the monid role stores the id and calls Init,
 * while the others set flags in m_stat and mostly finish in CommonTail. Init_over starts
 * model_Init, which loads the model, dresses it, reads the stats, binds the bars and at last lets
 * StartDelayIE switch OnAi on. Everything hangs on Mon_Id, because Row finds the table row by it
 * and GetStat does nothing without a row. The boss flags in m_stat steer scale, bar height, bar
 * choice and stat factors, so they must be set before those steps read them.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Every ordinary enemy: field monsters, the field boss, the tower, abyss, maze, mine and defense monsters and the
/// kingdom dungeon's units. It has no decisions of its own: its roles arrive as buffered set-up calls from the
/// master, every client builds the same unit from them, and the owner's copy runs the auto-battle machine.
public partial class Ai_Monster : PlayerController
{
    public const string BossName = "Boss";
    public const string KingBossName = "KingBoss";
    public const float RoleDelay = 0.1f;
    public const float StartDelay = 1f;
    public const float BigBossScale = 4f;
    /// <summary>
    /// model_Init writes this many cells of skillcooltime and skillcurrentcooltime, so both need at
    /// least three.
    /// </summary>
    public const int SkillCoolCells = 3;
    public const float SkillCool = 5f;

    public static readonly Vector3 CanvasHeight = new(0, 1.66f, 0);
    public static readonly Vector3 BigBossCanvasHeight = new(0, 3.47f, 0);
    /// The king boss's bars live on the raid panel, not over its head.
    public static readonly string[] KingBossHidden = ["Hp", "Mp", "Hp2", "Hpbg", "Hpbg (1)"];

    public int Mon_Id;
    /// <summary>
    /// Indexes both the hub's mon_list and the map's RespawnPos; each use checks its own range.
    /// </summary>
    public int Res_Id;
    public SortingGroup? m_spriteSortingGroup;
    public Image? Fury_Img;

    /// <summary>
    /// Worked out from the current map id on every read; without a GameSetting it asks for map 0.
    /// </summary>
    private static mapModeType MapMode => GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? 0);

    /// The monster's row; none until the monid role arrives.
    public RPG.monster? Row => RPG.monster.GetList().Find(r => r.monster_id == Mon_Id);

    /// <summary>
    /// model_Init reads this after the model has loaded, so a boss role applied by then gives the
    /// big scale; m_modleScale is not set again here for a later one.
    /// </summary>
    private bool IsBigBoss => m_stat.Is_field_bossmon || m_stat.Is_guild_mid_bossmon || m_stat.Is_guild_king_bossmon;

    public override void Awake_over() => PathMask = LayerMask.GetMask("Walls");

    public override void Start_over() { }

    public override void Init_over()
    {
        if (IsMine) SetBuff(buffType.SuperArmor, 2, 0, 0);
        StartRoutine(model_Init());
    }

    /// <summary>
    /// Only isInit matters here: true refills hp and mp, false refreshes the stats and leaves the
    /// current points alone.
    /// </summary>
    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit) => GetStat(Row, isInit);

    // ---- roles ----

    public override void RPC_Setting(int id, float value)
    {
        // Activated first, so the routine is started on an active object.
        GameObject.SetActive(true);
        StartRoutine(IERPC_Setting(id, value));
    }

    /// <summary>
    /// Applies one role after RoleDelay. Only monid and resid use the value, cut to an int; an id
    /// outside the cases changes nothing.
    /// </summary>
    public IEnumerator IERPC_Setting(int id, float value)
    {
        yield return new WaitForSeconds(RoleDelay);
        var hub = IngameManager.instance;
        // The hub's live map wins over the global one; both can be missing, so each placing below
        // checks for null.
        var map = hub?.m_currentMap is { } current && current.IsAlive() ? current : mapManager.Instance;
        switch ((RPC_SettingType)id)
        {
            case RPC_SettingType.monid:
                // Must precede Init, since the set-up looks the row up by this id.
                Mon_Id = (int)value;
                Init();
                break;
            case RPC_SettingType.resid:
                Res_Id = (int)value;
                if (hub is not null)
                {
                    // The newest unit takes the slot over from whichever held it before.
                    if (Res_Id >= 0 && Res_Id < hub.mon_list.Length) hub.mon_list[Res_Id] = this;
                    // Dead entries go first, and the Contains check keeps a repeated role from
                    // listing the unit twice.
                    hub.all_mon_List.RemoveAll(u => !u.IsAlive());
                    if (!hub.all_mon_List.Contains(this)) hub.all_mon_List.Add(this);
                }
                // With no live spawn point under this index the unit stays where it is.
                if (map is not null && Res_Id >= 0 && Res_Id < map.RespawnPos.Length && map.RespawnPos[Res_Id].IsAlive())
                    Transform.Position = map.RespawnPos[Res_Id].Transform.Position;
                m_stat.Is_mon = true;
                CommonTail();
                break;
            case RPC_SettingType.isfielbossmon:
                m_stat.Is_mon = true;
                // Set before CommonTail, because GetStat reads it there to apply the field boss's
                // damage and hp factors.
                m_stat.Is_field_bossmon = true;
                GameObject.Name = BossName;
                if (hub is not null) hub.boss_list[0] = this;
                StaticCanvas.Instance?.open_panel_boss_appear("");
                if (map is not null && map.RespawnPos_Boss.Length > 0 && map.RespawnPos_Boss[0].IsAlive())
                    Transform.Position = map.RespawnPos_Boss[0].Transform.Position;
                CommonTail();
                break;
            // A plain dungeon unit is neither moved nor entered in a hub list by this role.
            case RPC_SettingType.guild_dungeon_init:
                m_stat.Is_mon = true;
                CommonTail();
                break;
            case RPC_SettingType.guild_dungeon_init_fieldBoss:
                m_stat.Is_mon = true;
                m_stat.Is_guild_mid_bossmon = true;
                GameObject.Name = BossName;
                if (hub is not null && !hub.guild_mid_boss_list.Contains(this)) hub.guild_mid_boss_list.Add(this);
                CommonTail();
                break;
            case RPC_SettingType.guild_dungeon_init_KingBoss:
                m_stat.Is_mon = true;
                // model_Init later reads this flag to swap the head bars for the raid panel's.
                m_stat.Is_guild_king_bossmon = true;
                GameObject.Name = KingBossName;
                if (hub is not null) hub.guild_king_boss = this;
                CommonTail();
                break;
        }
    }

    /// Full stats, a moment of super armour on the owner, full bars and a fresh auto-battle machine.
    private void CommonTail()
    {
        GetStat(Row, true);
        if (IsMine) SetBuff(buffType.SuperArmor, 2, 0, 0);
        // A role can run before the display is bound, when the bars are still null.
        foreach (var bar in new[] { HP_Img, MP_Img, HP_2_Img })
            if (bar is not null) bar.FillAmount = 1;
        // Off and then on, so a machine that is already running starts over.
        Set_AI(false);
        Set_AI(true);
        AI_Target = null;
    }

    // ---- model ----

    public IEnumerator model_Init()
    {
        // Looked up once; the look and stats below use this row even across the waits.
        var row = Row;
        for (var i = 0; i < SkillCoolCells; i++)
        {
            skillcooltime[i] = SkillCool;
            skillcurrentcooltime[i] = 0;
        }
        if (row is null)
        {
            // The hub only sends ids from the tables; a unit without its row is never started.
            Debug.LogWarning($"Monster {Mon_Id} has no row; it is not started.");
            yield break;
        }
        slotSkillList[0] = row.skill_pool;

        // A key missing from the catalogue leaves load null, which ends in the same exit as a
        // failed load.
        var load = Host.Assets.Contains(MonsterTemplates.ModelKey) ? Host.Assets.InstantiateAsync(MonsterTemplates.ModelKey) : null;
        if (load is not null) yield return load;
        if (load is not { Succeeded: true, Result: { } model })
        {
            Debug.LogWarning($"Monster {Mon_Id} has no model; it is not started.");
            yield break;
        }
        // The unit may have been destroyed during the load. The model is not parented and its
        // handle not yet listed, so it has to be destroyed here.
        if (IsDestroyed)
        {
            GameObject.Destroy(model);
            yield break;
        }
        m_model = model;
        UnitRig.Attach(model);
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        if (IsBigBoss) m_modleScale = BigBossScale;
        model.Transform.LocalScale = new Vector3(m_modleScale, m_modleScale, 0);
        // Hidden while it is dressed and its bars load; shown again once both are done.
        model.SetActive(false);
        Handle_List.Add(load);
        m_spriteSortingGroup = model.GetComponent<SortingGroup>();
        // Without the sprite root the list is empty, so no colours are recorded and the weapon
        // socket stays null.
        m_SpriteRenderer = model.Transform.Find(SpriteList.RootName)?.GameObject.GetComponentsInChildren<SpriteRenderer>(true) ?? [];
        // Kept in the same order as m_SpriteRenderer, so one index fits both arrays.
        m_OriginSpriteRendererColor = m_SpriteRenderer.Select(r => r.Color).ToArray();
        m_weaponSocket_obj = Array.Find(m_SpriteRenderer, r => r.GameObject.Name == SpriteList.R_WeaponName)?.GameObject;
        m_rb = GetComponent<Rigidbody2D>();
        m_Anim = model.GetComponent<Animator>();
        if (MapMode == mapModeType.dungeon_abyss) setcustom_Abyss();
        else setcustom(row);
        GetStat(row, true);
        // Needs the GetStat above, which fills AttackType. Types 0, 1 and 2 become blend values 0,
        // 0.5 and 1; another type leaves the blend as it is.
        switch (m_stat.AttackType)
        {
            case 0: SetAnim_Float(Anim_NormalState, 0, true); break;
            case 1: SetAnim_Float(Anim_NormalState, 0.5f, true); break;
            case 2: SetAnim_Float(Anim_NormalState, 1, true); break;
        }

        var setting = GameSetting.Instance;
        if (setting is not null) yield return setting.initModel(m_CustomData, m_model, true);

        yield return LoadDisplay(IsBigBoss ? BigBossCanvasHeight : CanvasHeight);
        // Checked again because the unit can be destroyed during the waits above, and LoadDisplay
        // then ends without a canvas.
        if (IsDestroyed) yield break;
        Fury_Img = BindDisplayBars();
        // Has to follow BindDisplayBars, which would otherwise point the bar fields back at the
        // head display.
        if (m_stat.Is_guild_king_bossmon) BindRaidBars();

        model.SetActive(true);
        setDie(false);
        // Runs beside this routine, so the one-second delay counts while the look is applied
        // again.
        StartRoutine(StartDelayIE());
        if (setting is not null) yield return setting.initModel(m_CustomData, m_model, true);
    }

    private void BindRaidBars()
    {
        if (m_Canvas is { } display)
            foreach (var name in KingBossHidden)
                display.Transform.Find(name)?.GameObject.SetActive(false);
        // The three fields now point at the shared panel; without a UI they become null, hence the
        // checks. Mp starts empty here, whereas CommonTail fills it.
        var ui = UI.Instance;
        HP_Img = ui?.panel_top_raid_hpImg;
        HP_2_Img = ui?.panel_top_raid_hp2Img;
        MP_Img = ui?.panel_top_raid_mpImg;
        if (HP_Img is not null) HP_Img.FillAmount = 1;
        if (HP_2_Img is not null) HP_2_Img.FillAmount = 1;
        if (MP_Img is not null) MP_Img.FillAmount = 0;
    }

    public IEnumerator StartDelayIE()
    {
        yield return new WaitForSeconds(StartDelay);
        OnAi = true;
    }

    // ---- look ----

    public void setcustom(RPG.monster tmpmonster)
    {
        // Taken by ref so the writes land in m_CustomData itself and not in a copy.
        ref var c = ref m_CustomData;
        // A part that is not given keeps both its old path and its old colour; the colour column
        // is then not read.
        if (Given(tmpmonster.cos_hair))
        {
            c.hair_path = tmpmonster.cos_hair;
            c.hair_color = Html(tmpmonster.cos_hair_color, c.hair_color);
        }
        if (Given(tmpmonster.cos_eye))
        {
            c.eyes_path = tmpmonster.cos_eye;
            c.eyes_color = Html(tmpmonster.cos_eye_color, c.eyes_color);
        }
        if (Given(tmpmonster.cos_facehair))
        {
            c.facehair_path = tmpmonster.cos_facehair;
            c.facehair_color = Html(tmpmonster.cos_facehair_color, c.facehair_color);
        }
        if (Given(tmpmonster.cos_skin)) c.skin_path = tmpmonster.cos_skin;
        if (Given(tmpmonster.cos_weapon)) c.weapon_path = tmpmonster.cos_weapon;
        if (Given(tmpmonster.cos_armor)) c.armor_path = tmpmonster.cos_armor;
        if (Given(tmpmonster.cos_pant)) c.pant_path = tmpmonster.cos_pant;
        if (Given(tmpmonster.cos_helmet)) c.helmet_path = tmpmonster.cos_helmet;
        if (Given(tmpmonster.cos_back)) c.back_path = tmpmonster.cos_back;
        if (Given(tmpmonster.cos_cloth)) c.cloth_path = tmpmonster.cos_cloth;
        if (Given(tmpmonster.cos_wing)) c.wing_path = tmpmonster.cos_wing;
        if (Given(tmpmonster.cos_weapon2)) c.weapon2_path = tmpmonster.cos_weapon2;
        if (Given(tmpmonster.cos_shield)) c.shield_path = tmpmonster.cos_shield;
        if (Given(tmpmonster.cos_shield2)) c.shield2_path = tmpmonster.cos_shield2;
    }

    /// The abyss monster wears the local player's own look.
    public void setcustom_Abyss()
    {
        // Without a GameSetting the look stays as it was.
        if (GameSetting.Instance is not { } setting) return;
        var p = setting.m_CustomData;
        ref var c = ref m_CustomData;
        if (Given(p.hair_path)) (c.hair_path, c.hair_color) = (p.hair_path, p.hair_color);
        if (Given(p.eyes_path)) (c.eyes_path, c.eyes_color) = (p.eyes_path, p.eyes_color);
        if (Given(p.facehair_path)) (c.facehair_path, c.facehair_color) = (p.facehair_path, p.facehair_color);
        if (Given(p.skin_path)) c.skin_path = p.skin_path;
        if (Given(p.weapon_path)) c.weapon_path = p.weapon_path;
        if (Given(p.weapon2_path)) c.weapon2_path = p.weapon2_path;
        if (Given(p.shield_path)) c.shield_path = p.shield_path;
        if (Given(p.shield2_path)) c.shield2_path = p.shield2_path;
        if (Given(p.armor_path)) c.armor_path = p.armor_path;
        if (Given(p.pant_path)) c.pant_path = p.pant_path;
        if (Given(p.helmet_path)) c.helmet_path = p.helmet_path;
        if (Given(p.back_path)) c.back_path = p.back_path;
        if (Given(p.cloth_path)) c.cloth_path = p.cloth_path;
        if (Given(p.wing_path)) c.wing_path = p.wing_path;
    }

    /// <summary>
    /// The table marks an absent part with "0", so that text counts as not given, like null.
    /// </summary>
    private static bool Given(string? path) => path is not null && path != "0";

    /// An unparsable colour keeps the one the look had.
    private static Color Html(string column, Color keep) => Color.TryParseHtml("#" + column, out var colour) ? colour : keep;

    // ---- stats ----

    public void GetStat(RPG.monster? tmpmonster, bool isInit)
    {
        if (tmpmonster is not { } row) return;
        // Changes gather in this local and reach m_stat only when it is stored back below.
        var s = m_stat;
        s.AttackDamage = row.damage;
        s.AttackDistance = row.attack_dist;
        s.HpRegenPerSec = row.hpregen;
        // The sheet gives both critical columns in percent (5, 150) where the damage road reads a chance and a
        // factor; taken as they stand, every hit would be critical and do nothing.
        s.CriticalChance = row.crichance * 0.01;
        s.CriticalDamage = row.cridamage * 0.01;
        // The buffs add up before they multiply: values of 0.5 and -0.3 give 1.2 times the row's
        // speed.
        s.AttackSpeed = row.attackspeed * (s.Buff_AttackSpeedUp_Value + s.Buff_ice + 1);
        // The slow value multiplies the whole, so it must be 1 for an unslowed unit; 0 would stop
        // it.
        s.MovementSpeed = row.movespeed * (s.Buff_MoveSpeedUp_Value + s.Buff_ice + 1) * s.Buff_MoveSpeedSlow_Value;
        s.DetectionDistance = row.attack_dist + 3;
        s.Is_mon = true;
        // Hp is read afresh from the row before any factor, so repeated inits do not compound the
        // factors below.
        if (isInit)
        {
            s.Hp = row.hp;
            var mode = MapMode;
            if (mode is mapModeType.mine_gold or mapModeType.mine_dia)
            {
                // Each client draws its own share of its own player's points.
                var player = IngameManager.instance?.m_PlayerObj?.GetComponent<UnitBase>();
                // The draw of 1 to 99 becomes 0.1 to 9.9 percent: a player with 10000 hp and a
                // draw of 50 gives 500. Without a player the result is 0.
                s.Hp = (player?.m_stat.Hp ?? 0) * (Host.Random.Range(1, 100) * 0.001);
            }
            else if (mode == mapModeType.dungeon_maze)
            {
                // Maze monsters see far, have no attack reach, carry four times the row's hp and
                // collect the map's option points as their path.
                s.DetectionDistance = 100;
                s.AttackDistance = 0;
                s.Hp *= 4;
                foreach (var point in mapManager.Instance?.OptionPos1 ?? [])
                    if (point.IsAlive()) m_pathList.Add(new Vector2(point.Transform.Position.X, point.Transform.Position.Y));
            }
            else if (mode == mapModeType.dungeon_defense) s.DetectionDistance = 3;
            // Comes after the map's own changes, so the boss factor multiplies the hp they left.
            if (s.Is_field_bossmon && GameSetting.Instance is { } setting)
            {
                s.AttackDamage *= setting.Field_Boss_Damage;
                s.Hp *= setting.Field_Boss_Hp;
            }
            // Current points start at the maximum, so this must follow every hp change above.
            m_hp = s.Hp;
            m_mp = s.Mp;
        }
        // Stored before the animator call, which reads the attack speed from m_stat.
        m_stat = s;
        SetAnim_Float(Anim_AttackSpeed, m_stat.AttackSpeed, true);
        m_stat.AttackType = row.attack_type;
        m_stat.Is_mon = true;
    }

    public override void Destroy_over()
    {
        // With the hub already gone there is no list to clean. Only all_mon_List is cleaned here;
        // the hub's slot and boss references are left as they are.
        if (IngameManager.instance is not { } hub) return;
        hub.all_mon_List.RemoveAll(u => !u.IsAlive());
        // Removed by name as well, in case this unit still counts as alive at this point.
        hub.all_mon_List.Remove(this);
    }
}
