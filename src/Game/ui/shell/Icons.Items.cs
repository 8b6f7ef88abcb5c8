using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// Equipment icons by flat item id (80 ids per item kind). Until the item tables are drawn, every kind shares one
/// placeholder picture.
public partial class Icons
{
    private readonly Dictionary<int, Sprite> _itemIcons = new();

    public Sprite? getItemIcon(int id)
    {
        if (id <= 0) return null;
        var kind = (id - 1) / 80;
        if (!_itemIcons.TryGetValue(kind, out var sprite))
            _itemIcons[kind] = sprite = PlaceholderArt.CreateSprite("Icon/Item" + kind);
        return sprite;
    }
}
