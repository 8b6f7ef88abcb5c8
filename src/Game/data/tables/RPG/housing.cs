using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "housing" sheet: its columns are the design row's; the rows of the running game.
public sealed class housing : Maeul.Design.RPG.housing
{
    public static List<housing> housingList => Sheet<housing>.Rows;
    public static bool isLoaded => Sheet<housing>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<housing>.Load(forceReload);
    public static List<housing> GetList() => Sheet<housing>.GetList();
    public static List<housing>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<housing>.CommonLoad(jsonObject, forceReload);
}
