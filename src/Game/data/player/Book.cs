namespace Maeul.Game;

/// The bookshelf.
public class Book
{
    /// Books owned, by book number.
    public int[] bookcount = new int[10];
    /// The book placed in each shelf slot.
    public int[] bookshelf = new int[5];
    public string?[] bookshelf_time = new string?[5];
}
