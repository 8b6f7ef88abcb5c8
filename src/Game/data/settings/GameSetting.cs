using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Game-wide state and settings shared by every subsystem. One for the whole run: it lives on a long-lived object
/// of the title scene and survives the load of the game scene. Number text, levels and the look are in the other
/// files of this class.
public partial class GameSetting : Component
{
    // Regions of the multiplayer service; the language picks one.
    public const string RegionKorea = "kr";
    public const string RegionAsia = "asia";
    public const string RegionJapan = "jp";
    public const string RegionUS = "us";

    public const string StampFormat = DateFormats.Stamp;
    private const string NoBuffStart = "2022-01-01 00:00:00";
    public const int BuffCount = 41;

    public static GameSetting? Instance { get => HostInstance<GameSetting>.Value; set => HostInstance<GameSetting>.Value = value; }

    public int version;
    public int version_ios;
    public int photon_server;
    public string m_RegionCode = RegionKorea;
    public string? currentLang;
    public int photon_region_id;
    public int channel_id;
    /// 1 peace, 2 war.
    public int mode_id;
    /// 997 village, 998 house, 999 kingdom map; see isFieldMap for the rest.
    public int map_id;
    public int nanido_id;
    public int roomnumber_id = 1;
    public int count_channelMaxPlayer = 6;
    public string? user_id;
    /// What other players see of this account, told by the login answer; lists of players name players by it.
    public string? public_id;
    public string? user_nickname;
    public string? pid;
    public string? region;
    public string? os;
    public bool need_custom = true;
    public bool need_change_nick;
    public GameObject? Canvas_UI;
    /// Per field-monster death, in 1/100000.
    public int itemdrop_chance = 3000;
    // Static: the accuracy formula writes it whether or not the settings object exists yet.
    public static double itemdrop_chance_ring_per { get => Statics.ItemdropChanceRingPer; set => Statics.ItemdropChanceRingPer = value; }
    public int fooddrop_chance = 1000;
    public int diadrop_chance = 800;
    public int diadrop_max = 8000;
    /// Seconds between two special drops.
    public int itemdrop_duration = 120;
    public double worldboss_hp = 1000;
    public double worldboss_damage = 1000;
    public int worldboss_cooldown = 900;
    public float current_town_IdleTime;
    public float town_IdleTime = 600;
    public int gacha_chunjang_multi = 5000;
    public int fieldboss_respwan_sec = 10;
    public int currnet_make_countinue;
    /// Experience per level from total level 1500 on.
    public double max_exp;
    /// Experience per level at total level 1000.
    public double lv1000_exp;
    public CustomData m_CustomData = new("", default, "", default, "", default, "", "", "", "", "", "", "", "", "", "", "");
    /// The top players of the title screen; the ranking page writes into these records field by field.
    public readonly Rank[] mainranker_info =
    [
        new("", "", "", "", "", "", ""), new("", "", "", "", "", "", ""),
        new("", "", "", "", "", "", ""), new("", "", "", "", "", "", ""),
    ];
    public readonly List<CustomData> mainranker_CustomData = new();
    public GameObject? m_modelPrefab;
    public SpriteList? m_model;
    // Preference keys of the look; each holds its own name.
    public string Key_hair_path = "Key_hair_path";
    public string Key_eyes_path = "Key_eyes_path";
    public string Key_facehair_path = "Key_facehair_path";
    public string Key_skin_path = "Key_skin_path";
    public string Key_weapon_path = "Key_weapon_path";
    public string Key_armor_path = "Key_armor_path";
    public string Key_pant_path = "Key_pant_path";
    public string Key_helmet_path = "Key_helmet_path";
    public string Key_back_path = "Key_back_path";
    public string Key_cloth_path = "Key_cloth_path";
    public string Key_wing_path = "Key_wing_path";
    public string Key_hair_color_path = "Key_hair_color_path";
    public string Key_eyes_color_path = "Key_eyes_color_path";
    public string Key_facehair_color_path = "Key_facehair_color_path";
    public double Field_Boss_Damage = 2;
    public double Field_Boss_Hp = 10;
    public dungeonRoomModeType current_boss_num = dungeonRoomModeType.none;
    public string Sync_Die = "Sync_Die";
    public string Sync_Team = "Sync_Team";
    /// Time of the last special drop; starts at creation.
    public string itemdrop_time = "";
    public bool is_gatemove = true;
    public bool isFriendhouse;
    public string? Friendhouse_nick;
    public int max_lv_relic = 10000;
    public bool isStartBtn;
    public string? string_dungeonRoom_Pass;
    public bool m_DamageTextEffect_bool = true;
    public bool m_CamShakeEffect_bool = true;
    public bool m_joystick_bool = true;
    public float m_skillslot_value = 1;
    // Map selector groups of 22 field maps; 1 hides the group.
    public int map_hide_1_22;
    public int map_hide_22_44;
    public int map_hide_44_66;
    public int map_hide_66_88;
    public int map_hide_88_110;
    public int map_hide_110_132;
    public int map_hide_132_154;
    /// The persisted timed buffs, at list position = id.
    public readonly List<buff_info> buff_list = new();
    public buff_info? buff_ads;
    /// 0 means the need of the next level must be computed again.
    public double need_exp_value;
    // The unit-symbol tables and bnum_4_num / bnum_4_e are declared with the number text.
    // The channel-entry routine keeps its private wait counter (roomTic) with the room code.
    public Routine? EnterRoomCo;
    public bool ischat = true;
    public Routine? delaychat_ie;
    public readonly List<string> abuseArr = new();

    protected override void Awake()
    {
        // A second copy still sets its own values below; only its object goes.
        Host.Instances.Claim(this);

        // The screen sleep setting has no meaning on the desktop: the window never dims the game.
        max_exp = Math.Pow(1000, 10) * 6000;
        lv1000_exp = Math.Pow(1.05, 1000) * 100;
        itemdrop_time = Host.DateTime.Now.ToString(StampFormat, CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        var prefs = Host.Preferences;
        photon_region_id = prefs.GetInt("photon_region_id", 1);
        channel_id = prefs.GetInt("channel_id", 1);
        mode_id = prefs.GetInt("mode_id", 1);
        map_id = prefs.GetInt("map_id", 1);
        nanido_id = prefs.GetInt("nanido_id", 1);
        roomnumber_id = prefs.GetInt("roomnumber_id", 1);

        Set_Option();

        buff_list.Clear();
        for (var id = 0; id < BuffCount; id++)
        {
            var buff = new buff_info(id)
            {
                m_buff_start = prefs.GetString("buff_start_" + id, NoBuffStart),
                m_buff_duration = prefs.GetInt("buff_duration_" + id, 0),
            };
            // Only the potion, food and village NPC buffs keep a stat of their own.
            if (id <= 6)
            {
                buff.m_buff_stat_type = prefs.GetInt("buff_stat_type_" + id, 0);
                buff.m_buff_stat_amount = prefs.GetFloat("buff_stat_amount_" + id, 0);
            }
            buff_list.Add(buff);
        }
        buff_ads = new buff_info(0)
        {
            m_buff_start = prefs.GetString("buff_start_ads", NoBuffStart),
            m_buff_duration = prefs.GetInt("buff_duration_ads", 600),
            m_buff_stat_type = prefs.GetInt("buff_stat_type_ads", 0),
            m_buff_stat_amount = prefs.GetFloat("buff_stat_amount_ads", 0),
        };
        Debug.Log("====!!!버프 관련 초기화 작업!!!========");

        abuseInit();
    }
}
