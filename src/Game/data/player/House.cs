namespace Maeul.Game;

/// The player's house.
public class House
{
    public string id = "";
    /// The house editor's furniture layout as JSON; kept, never read here.
    public string pos = "";
    /// Furniture counts by furniture number.
    public int[] f = new int[40];
}
