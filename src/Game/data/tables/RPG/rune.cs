using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "rune" sheet: its columns are the design row's; the rows of the running game.
public sealed class rune : Maeul.Design.RPG.rune
{
    public static List<rune> runeList => Sheet<rune>.Rows;
    public static bool isLoaded => Sheet<rune>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<rune>.Load(forceReload);
    public static List<rune> GetList() => Sheet<rune>.GetList();
    public static List<rune>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<rune>.CommonLoad(jsonObject, forceReload);
}
