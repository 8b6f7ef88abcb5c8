namespace Maeul.Game;

/// The story-quest counters.
public class QuestNew
{
    public int[] questcount = new int[10];
}
