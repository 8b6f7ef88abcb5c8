using Maeul.Engine;

namespace Maeul.Game;

/// The holder of the game's icon tables. Until the overlay's art lands, the tables stay empty.
public partial class Icons : Component
{
    public static Icons? Instance;

    /// Flags by language: 0 Korean, 1 English, 2 Russian, 3 ChineseTraditional, 4 ChineseSimplified, 5 Japanese.
    public Sprite[] flagicon = [];

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad();
        Host.TrackStatic(() => { if (ReferenceEquals(Instance, this)) Instance = null; });
    }
}
