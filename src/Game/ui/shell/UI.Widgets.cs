/*
 * Holds references to the game screen's panels, popups and HUD widgets and fills them by looking
 * up child paths under the controller. Start runs FindWidgets before its first draw calls, and
 * only on the kept controller, so drawing code can use the fields from then on. Child yields an
 * object and Widget a component on it; both give null for a missing path. A field can therefore
 * stay null, and code that uses one has to test it.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The panels, popups and HUD widgets the controller finds by child name when it starts.
public partial class UI
{
    /// <summary>
    /// Renaming a panel in the layout raises no error here: the lookup fails and the field stays
    /// null or keeps its old object, so the path strings in FindWidgets must follow the layout.
    /// </summary>
    public GameObject? panel_creator, panel_item_horse, panel_info, panel_shop, panel_guild, panel_pass, panel_relic,
        panel_daylight;
    /// <summary>
    /// Looked up by child names without the _obj ending.
    /// </summary>
    public GameObject? panel_dungeon_obj, panel_dungeon_defense_obj, panel_guild_obj;
    public GameObject? UI_model_Socket, UI_camera;
    /// <summary>
    /// draw_popup_story and draw_popup_title return early while their popup is null, so a layout
    /// without one simply draws nothing for it.
    /// </summary>
    public GameObject? popup_map_select, popup_skill_slot, popup_dialog, popup_chulcheck, popup_option, popup_mail,
        popup_achieve, popup_ads, popup_rank, popup_quest, popup_hairshop, popup_fashionshop, popup_furniture,
        popup_home_mode_change, popup_home_install, popup_npc_event, popup_bookshelf, popup_herb, popup_story,
        popup_title, popup_quest_repeat_init, popup_npc_buff, popup_dolimpan, popup_bingo, popup_small_content,
        popup_small_content_2, popup_small_content_gold, popup_ingame_die;
    public GameObject? top_menu1, top_menu2, top_menu3;
    public GameObject? bottom_skill, bottom_chat, bottom_chat_big;
    /// <summary>
    /// These hold components rather than objects, so a lookup succeeds only when the path exists
    /// and its last child carries a Text.
    /// </summary>
    public Text? top_right_gold, top_right_dia;
    public Image? Monster_DeathCount_Bar;

    /// The popups and panels found under the controller by their own name.
    public static readonly string[] NamedPanels =
    [
        "panel_creator", "panel_inven", "panel_item_horse", "panel_info", "panel_shop", "panel_guild", "panel_pass",
        "panel_friend", "panel_relic", "panel_daylight", "popup_map_select", "popup_skill_slot", "popup_dialog",
        "popup_chulcheck", "popup_option", "popup_mail", "popup_achieve", "popup_ads", "popup_rank", "popup_quest",
        "popup_hairshop", "popup_fashionshop", "popup_furniture", "popup_home_mode_change", "popup_home_install",
        "popup_npc_event", "popup_bookshelf", "popup_herb", "popup_story", "popup_title", "popup_quest_repeat_init",
        "popup_npc_buff", "popup_dolimpan", "popup_bingo", "popup_small_content", "popup_small_content_2",
        "popup_small_content_gold", "popup_ingame_die", "bottom_skill", "bottom_chat", "bottom_chat_big",
    ];

    // A widget the layout lacks keeps what was assigned before (headless set-ups wire single widgets by hand).
    private void FindWidgets()
    {
        panel_creator = Child("panel_creator") ?? panel_creator;
        panel_inven = Child("panel_inven") ?? panel_inven;
        panel_item_horse = Child("panel_item_horse") ?? panel_item_horse;
        panel_info = Child("panel_info") ?? panel_info;
        panel_shop = Child("panel_shop") ?? panel_shop;
        panel_guild = Child("panel_guild") ?? panel_guild;
        panel_pass = Child("panel_pass") ?? panel_pass;
        panel_friend = Child("panel_friend") ?? panel_friend;
        panel_relic = Child("panel_relic") ?? panel_relic;
        panel_daylight = Child("panel_daylight") ?? panel_daylight;
        panel_dungeon_obj = Child("panel_dungeon") ?? panel_dungeon_obj;
        panel_dungeon_defense_obj = Child("panel_dungeon_defense") ?? panel_dungeon_defense_obj;
        // Same child as panel_guild above: when it is found, both fields point to one object, and
        // hiding it through either hides it for both.
        panel_guild_obj = Child("panel_guild") ?? panel_guild_obj;
        // The child's name lacks the field's panel_ prefix.
        panel_top_core = Child("top_core") ?? panel_top_core;
        // Reached through panel_info by its full path, so renaming or moving a link in between
        // breaks the lookup.
        UI_model_Socket = Child("panel_info/panel/0/character") ?? UI_model_Socket;
        UI_camera = Child("UICamera") ?? UI_camera;

        // From here to popup_ingame_die the child name equals the field name, and each popup is
        // looked up directly under the controller.
        popup_map_select = Child("popup_map_select") ?? popup_map_select;
        popup_skill_slot = Child("popup_skill_slot") ?? popup_skill_slot;
        popup_dialog = Child("popup_dialog") ?? popup_dialog;
        popup_chulcheck = Child("popup_chulcheck") ?? popup_chulcheck;
        popup_option = Child("popup_option") ?? popup_option;
        popup_mail = Child("popup_mail") ?? popup_mail;
        popup_achieve = Child("popup_achieve") ?? popup_achieve;
        popup_ads = Child("popup_ads") ?? popup_ads;
        popup_rank = Child("popup_rank") ?? popup_rank;
        popup_quest = Child("popup_quest") ?? popup_quest;
        popup_hairshop = Child("popup_hairshop") ?? popup_hairshop;
        popup_fashionshop = Child("popup_fashionshop") ?? popup_fashionshop;
        popup_furniture = Child("popup_furniture") ?? popup_furniture;
        popup_home_mode_change = Child("popup_home_mode_change") ?? popup_home_mode_change;
        popup_home_install = Child("popup_home_install") ?? popup_home_install;
        popup_npc_event = Child("popup_npc_event") ?? popup_npc_event;
        popup_bookshelf = Child("popup_bookshelf") ?? popup_bookshelf;
        popup_herb = Child("popup_herb") ?? popup_herb;
        popup_story = Child("popup_story") ?? popup_story;
        popup_title = Child("popup_title") ?? popup_title;
        popup_quest_repeat_init = Child("popup_quest_repeat_init") ?? popup_quest_repeat_init;
        popup_npc_buff = Child("popup_npc_buff") ?? popup_npc_buff;
        popup_dolimpan = Child("popup_dolimpan") ?? popup_dolimpan;
        popup_bingo = Child("popup_bingo") ?? popup_bingo;
        popup_small_content = Child("popup_small_content") ?? popup_small_content;
        popup_small_content_2 = Child("popup_small_content_2") ?? popup_small_content_2;
        popup_small_content_gold = Child("popup_small_content_gold") ?? popup_small_content_gold;
        popup_ingame_die = Child("popup_ingame_die") ?? popup_ingame_die;

        // The menus sit one level down, under top_right_bottom. The tutorial's spotlights spell
        // out the paths of the first two themselves, so a rename has to be made there too.
        top_menu1 = Child("top_right_bottom/top_menu1") ?? top_menu1;
        top_menu2 = Child("top_right_bottom/top_menu2") ?? top_menu2;
        top_menu3 = Child("top_right_bottom/top_menu3") ?? top_menu3;
        bottom_skill = Child("bottom_skill") ?? bottom_skill;
        bottom_chat = Child("bottom_chat") ?? bottom_chat;
        bottom_chat_big = Child("bottom_chat_big") ?? bottom_chat_big;
        // The two counters differ only by the number in the path, so renumbering the grid's
        // children could swap gold and dia. Tutorial step 10 also points its spotlight at grid/3.
        top_right_gold = Widget<Text>("top_right/grid/2/Text") ?? top_right_gold;
        top_right_dia = Widget<Text>("top_right/grid/3/Text") ?? top_right_dia;
        img_hp = Widget<Image>("top_left/hp") ?? img_hp;
        img_mp = Widget<Image>("top_left/mp") ?? img_mp;
        // Takes the Fill child, not the bar object around it.
        Monster_DeathCount_Bar = Widget<Image>("top/Monster_DeathCount_Bar/Fill") ?? Monster_DeathCount_Bar;
        dungen_endTime = Widget<Text>("top_time/dungen_endTime") ?? dungen_endTime;
    }
}
