/*
 * Maps the text "Type.Method" to two pieces of prose: who may send that remote call, and what its
 * handler checks. The table is data only, so looking up a row tests no sender and stops no call,
 * and editing a row changes no handler. The tests themselves belong in the handlers, and a row has
 * to be changed together with its handler. For example, the row of
 * IngameManager.RPC_DungenRoomChat says "shown as the stamped sender", and that method picks the
 * bubble by the ActorNumber of info.Sender, leaving its nickname argument unused.
 */
namespace Maeul.Game;

/// Every remote call of the game, by declaring type and method, with who may send it and the bounds its handler
/// checks. "Controller" is the object's owner, or the master client for room objects and monsters; every sender
/// is the one the room service stamps, never one the call names. A test holds this table to the handlers, so a
/// new call cannot come in without its row.
public static class RemoteCallSenders
{
    /// <summary>
    /// Both parts are free text for a reader. Sender may be one of the constants below or a whole
    /// phrase such as "controller of the killer", so comparing it with a constant misses the
    /// qualified rows. Being a struct, the row that a failed TryGetValue hands back has null in
    /// both strings, although their type is not nullable.
    /// </summary>
    public readonly record struct Row(string Sender, string Bounds);

    /// <summary>
    /// Only rows with no further condition use this constant; the qualified ones spell the word out
    /// inside their own text, so a new wording here does not reach them.
    /// </summary>
    private const string Controller = "controller";
    private const string Master = "master client";
    /// <summary>
    /// Narrower than the controller: a row with this sender does not extend to the master client
    /// acting for a room object.
    /// </summary>
    private const string Owner = "owner";
    /// <summary>
    /// Rules out NaN and the infinities, but says nothing of sign or size. Rows with a range state
    /// it themselves, as PlayerController.RPC_SetHp does with its clamp.
    /// </summary>
    private const string Finite = "numbers finite";

    /// <summary>
    /// Keys are compared by exact case, so "Rpc_Damaged" and "RPC_SetHp" must be spelled as their
    /// methods are. The type part keeps equal method names apart, as with UnitBase.RPC_Setting and
    /// KingdomTrap.RPC_Setting, while overloads within one type would share a row. The initializer
    /// assigns through the indexer, so a repeated key replaces the earlier row without an
    /// exception. Reading an absent key through the indexer throws KeyNotFoundException.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Row> Table = new Dictionary<string, Row>
    {
        // units
        ["PlayerController.RPC_SetBuff"] = new("per kind, see BuffRules: controller, an enemy's or an ally's controller",
            "kind, time and value within the kind's row; poison and fire name a view the sender controls; negative heal only from the controller"),
        ["PlayerController.Rpc_Damaged"] = new("controller of the named attacker (an enemy on this client, or a room object); no attacker: owner or master",
            Finite),
        ["PlayerController.Set_Revive"] = new("controller of a live ally that started the revive (36) within 3 s and stands within 5 + 1.5",
            "heal a number above 0; the unit dead here"),
        ["PlayerController.RPC_SetSkill"] = new(Controller, "direction finite; unknown ids start nothing"),
        ["PlayerController.Rpc_HittedEffect"] = new(Controller, Finite),
        ["PlayerController.RPC_SetHp"] = new(Controller, "finite, clamped to 0 and the maximum"),
        ["PlayerController.RPC_SetMp"] = new(Controller, Finite),
        ["PlayerController.RPC_SetAnim"] = new(Controller, "only while active"),
        ["PlayerController.RPC_SetAnim_trigger"] = new(Controller, "only while active"),
        ["PlayerController.RPC_Spirit_SetAnim"] = new(Controller, "only while active"),
        ["PlayerController.RPC_Chat"] = new(Controller, "the room service bounds the text"),
        ["PlayerController.RPC_archerymaster"] = new(Controller, "facing finite; only while active; draws arrows that deal no damage here"),
        ["UnitBase.RPC_Setting"] = new(Controller, "known setting ids"),
        ["Ai_Player.RPC_sync_model"] = new(Owner, "look paths checked against the catalogue"),
        ["Ai_Player.RPC_sync_stat"] = new(Owner, Finite),
        ["Ai_Player.RPC_sync_relic"] = new(Owner, "one record per relic kind"),
        ["Ai_Player.RPC_CreateSpirte"] = new(Owner, "known spirit ids"),
        ["Ai_Player.RPC_GuildIcon"] = new(Owner, "the room service bounds the text"),
        ["Ai_Player.RPC_Set_Rank"] = new(Owner, "known badge ids"),
        ["Ai_Player.RPC_Pvp_reward"] = new(Owner, "once per death, only on the killer's client, naming itself"),
        // monsters and bosses
        ["Ai_Monster.send_targetView"] = new("controller of the killer", "once per death, level 1 to the share cap, the monster's own id"),
        ["Ai_WorldBoss.send_targetView"] = new("controller of the killer", "once per death, level 1 to the share cap, the monster's own id"),
        ["Ai_WorldBoss.RPC_reset"] = new(Controller, "a monster row that exists; points finite and not negative"),
        ["RaidBoss.RPC_Bullet"] = new(Controller, "direction finite"),
        ["Ai_BossWind.RPC_Bullet"] = new(Controller, Finite),
        ["Ai_BossWind.RPC_Mark"] = new(Controller, Finite),
        ["Ai_BossWind.Boss_Option_RPC"] = new(Controller, Finite),
        ["Ai_BossStone.RPC_Bullet"] = new(Controller, Finite),
        ["Ai_BossStone.RPC_Mark"] = new(Controller, Finite),
        ["Ai_King.RPC_Bullet"] = new("anyone", "counted only; changes nothing"),
        // the match and the maps
        ["IngameManager.PUN_RPC_Set_Int"] = new(Master, "per type; the field boss only once its gauge is full"),
        ["IngameManager.PUN_RPC_Set_Int_2"] = new(Master, "per type; the field boss only once its gauge is full"),
        ["IngameManager.RPC_Dungeon_Start"] = new("master; the others' own entries for the rest", "boss and kingdom starts from the master only"),
        ["IngameManager.RPC_Set_Time"] = new(Master, Finite),
        ["IngameManager.CheckNetworkLag"] = new(Master, "none"),
        ["IngameManager.RPC_ingame_dungeon_value"] = new(Master, "known value ids"),
        ["IngameManager.RPC_send_MapGen"] = new("anyone", "starts a load only while no map is there or on its way"),
        ["IngameManager.RPC_send_PaintFloor"] = new(Master, "cells parsed, malformed text dropped"),
        ["IngameManager.RPC_send_CreateWalls"] = new(Master, "cells parsed, malformed text dropped"),
        ["IngameManager.RPC_create_guildDungeonPoint"] = new(Master, "known point ids"),
        ["IngameManager.RPC_DungenRoomChat"] = new("any member, shown as the stamped sender", "the room service bounds the text"),
        ["dungeon_defense_core.Rpc_Damaged"] = new(Master, "one point a hit"),
        ["dungeon_defense_core.RPC_SetHp"] = new(Controller, Finite),
        ["dungeon_defense_core.Rpc_HittedEffect"] = new(Controller, "none"),
        ["dungeon_defense_core.RPC_Setting"] = new("anyone", "counted only; changes nothing"),
        ["dungeon_flag.RPC_init"] = new(Controller, "team ids"),
        ["dungeon_flag.RPC_setParent"] = new("controller; a drop also from the carrier's controller", "place finite"),
        ["KingdomTrap.RPC_Setting"] = new(Controller, "none"),
        ["dungeon_PlayerNetwork.RPC_sync_model"] = new(Owner, "look paths checked against the catalogue"),
        ["dungeon_PlayerNetwork.RPC_EnterRoom"] = new("owner who is the master", "ids 0, 1 and the rest as 2"),
    };
}
