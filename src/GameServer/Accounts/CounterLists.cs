namespace Maeul.GameServer.Accounts;

/// Names of the counter lists in the counters table.
public static class CounterLists
{
    public const string Food = "food";
    public const string Title = "title";
    public const string Achieve = "achieve";
    public const string Hair = "hair";
    public const string Fashion = "fashion";
    public const string House = "house";
    public const string Book = "book";
    public const string Bookshelf = "bookshelf";
    public const string Herb = "herb";
    public const string Story = "story";
    // Text lists of counter_texts.
    public const string BookshelfTime = "bookshelf_time";
    public const string HerbTime = "herb_time";
    /// The repeat-quest chain's pace: the last paid step's stamp, and "day|count" of the steps paid that day.
    public const string ChainPace = "quest_repeat_pace";
    /// The stamp of each achievement line's last paid step, by the line's index in the achieve list.
    public const string AchieveTime = "achieve_time";
}
