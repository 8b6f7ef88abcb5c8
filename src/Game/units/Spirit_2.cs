using Maeul.Engine;

namespace Maeul.Game;

/// The companion spirit object that follows a unit. Only what the unit itself reaches is here so far: its animator.
public class Spirit_2 : Component
{
    public Animator? m_Anim;

    protected override void Awake() => m_Anim ??= GetComponentInChildren<Animator>(true);
}
