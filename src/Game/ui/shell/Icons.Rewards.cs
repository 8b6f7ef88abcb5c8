using Maeul.Engine;

namespace Maeul.Game;

/// The icon tables of the grant panels.
public partial class Icons
{
    /// Materials: 0 the diamond, 3 the kingdom honour points, 5 to 7 the three dungeon keys.
    public Sprite[] mattericon = [];
    /// Currencies and packs; the grant panel of kind k shows element k - 1.
    public Sprite[] inappicon = [];
    /// Foods: 9 the herb.
    public Sprite[] foodicon = [];
    public Sprite[] bookicon = [];
}
