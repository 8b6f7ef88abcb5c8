using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "story" of the "RPG" asset: story requests, found by (gubun, gubun_id). Fields are the columns, in column order.
public sealed class story
{
    public int id;
    public int gubun;
    public int gubun_id;
    public int icon;
    public string name = "";
    public string title = "";
    public int req;
    public string reward_gubun = "";
    public string reward_amount = "";

    public static List<story> storyList => Sheet<story>.Rows;
    public static bool isLoaded => Sheet<story>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<story>.Load(forceReload);
    public static List<story> GetList() => Sheet<story>.GetList();
    public static List<story>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<story>.CommonLoad(jsonObject, forceReload);
}
