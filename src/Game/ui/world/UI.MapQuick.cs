namespace Maeul.Game;

/// The quick-travel slots; recorded until the map selector is built.
public partial class UI
{
    public void onbtn_map_quick(int num) => WorldCalls.Add(nameof(onbtn_map_quick) + " " + num);

    public void delete_map_quick(int num) => WorldCalls.Add(nameof(delete_map_quick) + " " + num);
}
