namespace Maeul.Engine;

/// The sprite a live component shows. While the component is live it counts as one use of the sprite's asset,
/// so the asset is not freed under it (renderers and UI images both hold their sprite this way).
internal struct SpriteUse
{
    private bool _counted;

    public Sprite? Sprite { get; private set; }

    /// False when the sprite was already the one shown.
    public bool Set(Sprite? value, Component owner)
    {
        if (ReferenceEquals(Sprite, value)) return false;
        Release();
        Sprite = value;
        Hold(owner);
        return true;
    }

    public void Hold(Component owner)
    {
        if (_counted || Sprite is null || owner.GameObject is null || !owner.GameObject.IsLive || owner.IsDestroyed || !owner.Awoken) return;
        _counted = true;
        Sprite.AddUse();
    }

    public void Release()
    {
        if (!_counted || Sprite is null) return;
        _counted = false;
        Sprite.RemoveUse();
    }

    /// A copy made by Instantiate has not counted its sprite yet.
    public void ForgetCount() => _counted = false;
}
