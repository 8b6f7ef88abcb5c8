using Maeul.Engine;

namespace Maeul.Game;

/// The holder of the game's icon tables. Until the overlay's art lands, the tables stay empty.
public partial class Icons : Component
{
    public static Icons? Instance { get => HostInstance<Icons>.Value; set => HostInstance<Icons>.Value = value; }

    /// Flags by language: 0 Korean, 1 English, 2 Russian, 3 ChineseTraditional, 4 ChineseSimplified, 5 Japanese.
    public Sprite[] flagicon = [];

    protected override void Awake()
    {
        if (!Host.Instances.Claim(this)) return;
    }
}
