using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "relic" sheet: its columns are the design row's; the rows of the running game.
public sealed class relic : Maeul.Design.RPG.relic
{
    public static List<relic> relicList => Sheet<relic>.Rows;
    public static bool isLoaded => Sheet<relic>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<relic>.Load(forceReload);
    public static List<relic> GetList() => Sheet<relic>.GetList();
    public static List<relic>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<relic>.CommonLoad(jsonObject, forceReload);
}
