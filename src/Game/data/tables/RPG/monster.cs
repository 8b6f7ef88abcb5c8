using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "monster" sheet: its columns are the design row's; the rows of the running game.
public sealed class monster : Maeul.Design.RPG.monster
{
    public static List<monster> monsterList => Sheet<monster>.Rows;
    public static bool isLoaded => Sheet<monster>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<monster>.Load(forceReload);
    public static List<monster> GetList() => Sheet<monster>.GetList();
    public static List<monster>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<monster>.CommonLoad(jsonObject, forceReload);
}
