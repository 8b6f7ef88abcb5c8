using Maeul.Engine;

namespace Maeul.Game;

/// The guide arrows and the defense core come with the defense and flag matches; until then the mode timers call
/// an arrow update that does nothing and the defense end finds no core animator.
public partial class IngameManager
{
    public void FollowArrow() { }
}

public class dungeon_defense_core : UnitBase
{
    public Animator? m_anim;
}
