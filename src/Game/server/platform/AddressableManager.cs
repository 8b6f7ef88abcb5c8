using Maeul.Engine;

namespace Maeul.Game;

/// The hook called on every map or scene load; assets are released by their own handles, so it has nothing
/// to do.
public class AddressableManager : Component
{
    public static AddressableManager? instance;

    protected override void Awake()
    {
        instance = this;
        Host.TrackStatic(() => { if (ReferenceEquals(instance, this)) instance = null; });
    }

    public void AllRelease() { }
}
