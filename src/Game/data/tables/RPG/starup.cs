using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "starup" sheet: its columns are the design row's; the rows of the running game.
public sealed class starup : Maeul.Design.RPG.starup
{
    public static List<starup> starupList => Sheet<starup>.Rows;
    public static bool isLoaded => Sheet<starup>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<starup>.Load(forceReload);
    public static List<starup> GetList() => Sheet<starup>.GetList();
    public static List<starup>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<starup>.CommonLoad(jsonObject, forceReload);
}
