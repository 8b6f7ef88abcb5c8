namespace Maeul.Game;

/// A friend row.
public class friend
{
    public string id = "";
    public string nick = "";
}
