namespace Maeul.Game;

/// One daily quest of the fixed table: Korean title and content (translated when shown), the count to reach
/// and the NPC portrait of the popup row.
public sealed class Quest
{
    public int idx;
    public string title = "";
    public string content = "";
    public int need_cnt;
    public int npc;
}
