using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "story" sheet: its columns are the design row's; the rows of the running game.
public sealed class story : Maeul.Design.RPG.story
{
    public static List<story> storyList => Sheet<story>.Rows;
    public static bool isLoaded => Sheet<story>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<story>.Load(forceReload);
    public static List<story> GetList() => Sheet<story>.GetList();
    public static List<story>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<story>.CommonLoad(jsonObject, forceReload);
}
