using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "dialog" sheet: its columns are the design row's; the rows of the running game.
public sealed class dialog : Maeul.Design.RPG.dialog
{
    public static List<dialog> dialogList => Sheet<dialog>.Rows;
    public static bool isLoaded => Sheet<dialog>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<dialog>.Load(forceReload);
    public static List<dialog> GetList() => Sheet<dialog>.GetList();
    public static List<dialog>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<dialog>.CommonLoad(jsonObject, forceReload);
}
