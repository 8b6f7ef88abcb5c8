using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "mutower" sheet: its columns are the design row's; the rows of the running game.
public sealed class mutower : Maeul.Design.RPG.mutower
{
    public static List<mutower> mutowerList => Sheet<mutower>.Rows;
    public static bool isLoaded => Sheet<mutower>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<mutower>.Load(forceReload);
    public static List<mutower> GetList() => Sheet<mutower>.GetList();
    public static List<mutower>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<mutower>.CommonLoad(jsonObject, forceReload);
}
