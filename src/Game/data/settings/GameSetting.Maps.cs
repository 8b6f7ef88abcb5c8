namespace Maeul.Game;

public partial class GameSetting
{
    /// The map mode of a map id; despite the name it answers for every map.
    public static mapModeType isFieldMap(int mapid) => mapid switch
    {
        997 => mapModeType.town,
        998 => mapModeType.home,
        999 => mapModeType.guild,
        >= 10001 and <= 10080 => mapModeType.dungeon,
        >= 10081 and <= 10100 => mapModeType.mine_gold,
        >= 10101 and <= 10120 => mapModeType.mine_dia,
        >= 10121 and <= 10180 => mapModeType.guild_dungeon,
        20001 => mapModeType.dungeon_defense,
        20002 => mapModeType.dungeon_flag,
        30000 => mapModeType.mutower,
        90000 => mapModeType.dungeon_maze,
        90001 => mapModeType.dungeon_abyss,
        99999 => mapModeType.kingTest,
        _ => mapModeType.field,
    };
}
