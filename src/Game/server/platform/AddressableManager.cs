using Maeul.Engine;

namespace Maeul.Game;

/// The hook called on every map or scene load; assets are released by their own handles, so it has nothing
/// to do.
public class AddressableManager : Component
{
    public static AddressableManager? instance { get => HostInstance<AddressableManager>.Value; set => HostInstance<AddressableManager>.Value = value; }

    protected override void Awake()
    {
        Host.Instances.Set(this);
    }

    public void AllRelease() { }
}
