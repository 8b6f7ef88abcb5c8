namespace Maeul.Game;

/// The herb garden: five beds and when each was planted.
public class Herb
{
    public int[] herbcount = new int[5];
    public string?[] herb_time = new string?[5];
}
