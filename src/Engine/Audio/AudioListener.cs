namespace Maeul.Engine;

/// Where the scene is heard from: spatial sources are heard relative to the enabled listener. When several are
/// enabled the one enabled last is heard, so handing the ears to another object is enable-new, disable-old.
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.Of(Host).Listen(this, true);

    protected internal override void OnDisable() => AudioSystem.Of(Host).Listen(this, false);
}
