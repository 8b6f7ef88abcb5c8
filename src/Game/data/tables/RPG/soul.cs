using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "soul" sheet: its columns are the design row's; the rows of the running game.
public sealed class soul : Maeul.Design.RPG.soul
{
    public static List<soul> soulList => Sheet<soul>.Rows;
    public static bool isLoaded => Sheet<soul>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<soul>.Load(forceReload);
    public static List<soul> GetList() => Sheet<soul>.GetList();
    public static List<soul>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<soul>.CommonLoad(jsonObject, forceReload);
}
