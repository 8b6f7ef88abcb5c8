using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tables;

namespace Maeul.Game;

/// The client copy of the player's data as the game server last reported it, plus a few device-side values.
/// One store for the whole run. Lists and arrays are never replaced: answers clear and refill them, and the
/// single records are created with the store and only have their fields changed.
public partial class DB : Component
{
    public static DB? Instance { get => HostInstance<DB>.Value; set => HostInstance<DB>.Value = value; }

    public readonly List<Item> itemlist = new();
    public readonly List<Item> itemhorselist = new();
    public readonly List<Hero> herolist = new();
    public readonly List<Mail> maillist = new();
    public readonly List<Relic> reliclist = new();
    public readonly List<Relic> soullist = new();
    public readonly List<Relic> kingskilllist = new();

    /// Below 0 chat is refused; below -5 the account is banned.
    public int singo;
    public string? singo_reason;
    public string? adstime1;
    public string? adstime2;
    public string? adstime3;
    public string? adstime4;
    public string? adstime5;
    public string? adstime6;
    public int lv;
    public int soul_lv;
    public int horse_lv;
    /// Device-side; the device store wins over any server value.
    public double exp;
    public int dia;
    /// Device-side; changed through setGold.
    public double gold;
    public int prestige;
    public int key1;
    public int key2;
    public int key3;
    public int key4;
    public int key5;
    public int vip;
    public int worldboss_piece;
    public int rune_piece;
    public int tuto;
    public int tower;
    public int tower2;
    public int tower3;
    /// Strength, agility, intelligence, vitality, hit-point regeneration, critical, critical damage, mana,
    /// mana regeneration.
    public readonly int[] main_abil = new int[9];
    public int current_job;
    /// Login token of the first login answer of the run.
    public string dupcheck = "";
    public int gacha_lv;
    public int gacha_lv_chunjang;
    public int chulcheck;
    public string chulcheck_date = "";
    public int guild_chulcheck;
    public string guild_chulcheck_date = "";
    public string isbangchitime = "0";
    public string bangchitime = "2022-01-01 00:00:00";
    /// Idle minutes earned, at most 180.
    public int bangchireward;
    public double boss_dmg;
    public int clear_map;
    public int clear_nanido;
    public int chunjang;
    public int spenddia;
    public int spenddia_reward;
    public readonly int[] npc_event = new int[3];
    public string pack1 = "";
    public string pack2 = "";
    public string pack3 = "";
    public string pack4 = "";
    public string pack5 = "";
    public string pack6 = "";
    public string pack7 = "";
    public string pack8 = "";
    public string pack9 = "";
    public string pack10 = "";
    public string pack11 = "";
    public string pack12 = "";
    public string pack13 = "";
    public string pack14 = "";
    public string pack15 = "";
    public string pack16 = "";
    public string quest1 = "";
    public string quest2 = "";
    public string quest3 = "";
    public string quest4 = "";
    /// The coupon service's last answer, verbatim.
    public string coupon = "";
    public int season_event;
    public string event_season_end_date = "";
    public string event_season_text = "";
    public int event_season_icon;
    public int event_season_amount;
    public int quest_repeat_gubun;
    public string quest_repeat_date_init = "2022-10-01";
    public int dia_drop;
    /// idx 0 means no kingdom.
    public readonly Guild MyGuild = new();
    public readonly House Myhouse = new();
    public readonly Hairshop MyHairShop = new();
    public readonly List<Guild> list_guild = new();
    public readonly List<GuildMember> list_guild_member = new();
    public readonly List<GuildBuildHistory> list_guild_build_history = new();
    public readonly List<friend> list_friend = new();
    public readonly List<Rank> list_rank = new();
    public readonly int[] achievelist = new int[40];
    public readonly int[] matterlist = new int[40];
    public readonly int[] titlelist = new int[40];
    public int Chat_idx;
    public int daily_quest_cnt;
    /// The horse being ridden; empty when not riding.
    public string cos_horse = "";
    public int inapp_event_per;
    public int inapp_event;
    public double lv_multi = 0.05;
    public double star_multi = 0.4;
    public double exp_ads;
    public double exp_event;
    public double exp_inapp;
    public double gold_inapp;
    public double gold_event;
    public double hp_food;
    public double str_potion;
    public double agi_potion;
    public double int_potion;
    public double buff_NPC_str;
    public double buff_NPC_agi;
    public double buff_NPC_int;
    public double buff_NPC_gold;
    public double buff_NPC_lucky;
    public double gold_mine_sum;
    public int dia_mine_sum;
    /// Per item category, the id of the best owned item (written by the stat formulas).
    public readonly int[] eq_item_idx = new int[20];
    public readonly int[] eq_item_horse_idx = new int[20];
    public readonly UserInfo touched_user = new();
    public readonly Book booklist = new();
    public readonly Herb herblist = new();
    public readonly QuestNew questlist = new();
    public string free_dia_date = "";
    public string quiz_date = "";
    public string bingo_date = "";
    public int drop_foodidx = 10;
    public float horse_movespeed;
    public int buff_cnt;
    public string worldboss_reward_time = "2023-01-01 00:00:00";
    public string worldboss_respawn_time = "2023-01-01 00:00:00";
    /// Out of 200 a day.
    public int worldboss_cnt;
    public readonly List<myrank> list_myRank = new();
    public bool is_otherdevice;
    /// The best item of a category counts this many times in the stat formulas.
    public const int eq_X = 11;

    protected override void Awake()
    {
        // Every later parse and print of numbers and dates must not depend on the machine's culture.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        if (!Host.Instances.Claim(this)) return;

        // The rune table is not needed here; the translation sheets are the translator's.
        foreach (var sheet in TableAssets.GameSheets) TableAssets.Load(sheet);
    }
}
