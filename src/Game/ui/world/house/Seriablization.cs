namespace Maeul.Game;

/// The wrapper the layout is written in: one key "target" holding the records.
public sealed class Seriablization<T>(List<T> target)
{
    public List<T> target = target;
}
