using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "horseitem" sheet: its columns are the design row's; the rows of the running game.
public sealed class horseitem : Maeul.Design.RPG.horseitem
{
    public static List<horseitem> horseitemList => Sheet<horseitem>.Rows;
    public static bool isLoaded => Sheet<horseitem>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<horseitem>.Load(forceReload);
    public static List<horseitem> GetList() => Sheet<horseitem>.GetList();
    public static List<horseitem>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<horseitem>.CommonLoad(jsonObject, forceReload);
}
