using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The picture tables every panel draws with, indexed by the game's ids, and the lookups that turn an id into a
/// sprite. Long-lived: made with the title's managers, since the title's update notice already needs it.
public partial class Icons : Component
{
    public static Icons? Instance { get => HostInstance<Icons>.Value; set => HostInstance<Icons>.Value = value; }

    /// Flat item ids come 80 to a kind; each item table is that long so every flat id reaches its entry.
    public const int ItemsPerKind = 80;
    public const int ItemCap = 45;
    public const int HorseCap = 40;
    public const int KingSkillOffset = 74;

    public Sprite[] jobs = [], jobs_type = [], jobs_skill = [];
    public Sprite[] item0 = [], item1 = [], item2 = [], item3 = [], item4 = [], item5 = [], item6 = [], item7 = [],
        item8 = [], item9 = [], item10 = [], item11 = [];
    public Sprite[] itemhorse0 = [], itemhorse1 = [], itemhorse2 = [], itemhorse3 = [], itemhorse4 = [];
    public Sprite[] btn_circle_image_arr = [], btn_square_image_arr = [], locking = [], abilicon = [], onofficon = [],
        inappicon = [], flagicon = [], npc = [], bufficon = [], foodicon = [], mattericon = [], titleicon = [],
        titleabilicon = [];
    public Sprite? no, xicon, lockicon, autoicon, checkicon;
    public Sprite? tap_panel_on, tap_panel_off;
    public Sprite[] tap_panel_inven_on = [], tap_panel_inven_off = [], tap_panel_item_horse_on = [],
        tap_panel_item_horse_off = [], tap_panel_creator_on = [], tap_panel_creator_off = [], tap_panel_info_on = [],
        tap_panel_info_off = [], tap_panel_shop_on = [], tap_panel_shop_off = [], tap_panel_dungeon_on = [],
        tap_panel_dungeon_off = [], tap_panel_dungeon_defense_on = [], tap_panel_dungeon_defense_off = [],
        tap_panel_guild_on = [], tap_panel_guild_off = [], tap_panel_pass_on = [], tap_panel_pass_off = [],
        tap_panel_friend_on = [], tap_panel_friend_off = [], tap_panel_relic_on = [], tap_panel_relic_off = [];
    public Sprite[] warmode = [], guildgrade = [], guildbuildicon = [], passicon = [], bossicon = [], hairicon = [],
        matchicon = [], rank_icon = [], kakaoicon = [], furnitureicon = [], soulicon = [], osicon = [],
        matchabilicon = [];
    public Sprite? expicon;
    public Sprite[] bookicon = [], chat_icon = [], map_22fire_icon = [], map_5env_icon = [];
    public Sprite? runepieceicon;

    protected override void Awake()
    {
        if (!Host.Instances.Claim(this)) return;
        IconArt.Fill(this);
    }

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    /// The item tables by kind 0..11.
    public Sprite[]? ItemTable(int gubun) => gubun switch
    {
        0 => item0, 1 => item1, 2 => item2, 3 => item3, 4 => item4, 5 => item5, 6 => item6, 7 => item7,
        8 => item8, 9 => item9, 10 => item10, 11 => item11, _ => null,
    };

    public Sprite[]? ItemHorseTable(int gubun) => gubun switch
    {
        0 => itemhorse0, 1 => itemhorse1, 2 => itemhorse2, 3 => itemhorse3, 4 => itemhorse4, _ => null,
    };

    /// Entry i of a table, or none outside it.
    public static Sprite? At(Sprite[]? table, int i) => table is not null && i >= 0 && i < table.Length ? table[i] : null;

    /// Items above the cap show the last picture of their kind.
    public Sprite? getItemIcon(int gubun, int gubun_id) => At(ItemTable(gubun), Math.Min(gubun_id, ItemCap) - 1);

    /// A flat item id (drops on the map).
    public Sprite? getItemIcon(int id)
    {
        if (id < 1) return null;
        return At(ItemTable((id - 1) / ItemsPerKind), (id - 1) % ItemsPerKind);
    }

    public Sprite? getItemHorseIcon(int gubun, int gubun_id) => At(ItemHorseTable(gubun), Math.Min(gubun_id, HorseCap) - 1);

    public Sprite? getKingSkillIcon(int num) => At(jobs_skill, num + KingSkillOffset);

    public static Vector2 getSpriteSize(Sprite sprite) => new(sprite.Rect.Width, sprite.Rect.Height);

    public Sprite? getFlagIcon(string lang) => At(flagicon, lang switch
    {
        "Korean" => 0,
        "English" => 1,
        "Russian" => 2,
        "ChineseTraditional" => 3,
        "ChineseSimplified" => 4,
        "Japanese" => 5,
        _ => 1,
    });

    /// Maps come in blocks of 22 sharing six environments.
    public Sprite? get_map_5env_icon(int i)
    {
        if (i < 0) return null;
        return At(map_5env_icon, (i % 22) switch
        {
            <= 5 => 0,
            <= 9 => 1,
            <= 13 => 2,
            <= 16 => 3,
            <= 19 => 4,
            _ => 5,
        });
    }

    public Sprite? get_map_22fire_icon(int i) => At(map_22fire_icon, (i - 1) / 22);

    /// The job portrait of a job id.
    public Sprite? job_icon(int job) => At(jobs, job);

    /// The icon of an attack kind.
    public Sprite? jobs_type_icon(int kind) => At(jobs_type, kind);
}
