namespace Maeul.Game;

/// One step of the repeat-quest chain: its Korean title and the count to reach.
public sealed class QuestRepeat
{
    public string title = "";
    public int need_cnt;
}
