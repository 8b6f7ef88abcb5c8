using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "mutower2" sheet: its columns are the design row's; the rows of the running game.
public sealed class mutower2 : Maeul.Design.RPG.mutower2
{
    public static List<mutower2> mutower2List => Sheet<mutower2>.Rows;
    public static bool isLoaded => Sheet<mutower2>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<mutower2>.Load(forceReload);
    public static List<mutower2> GetList() => Sheet<mutower2>.GetList();
    public static List<mutower2>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<mutower2>.CommonLoad(jsonObject, forceReload);
}
