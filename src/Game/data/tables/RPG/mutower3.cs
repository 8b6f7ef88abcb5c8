using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "mutower3" sheet: its columns are the design row's; the rows of the running game.
public sealed class mutower3 : Maeul.Design.RPG.mutower3
{
    public static List<mutower3> mutower3List => Sheet<mutower3>.Rows;
    public static bool isLoaded => Sheet<mutower3>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<mutower3>.Load(forceReload);
    public static List<mutower3> GetList() => Sheet<mutower3>.GetList();
    public static List<mutower3>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<mutower3>.CommonLoad(jsonObject, forceReload);
}
