using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// Sits on the spirit's model next to its animator and hands the attack clip's event to the spirit.
public class SpiritAnimController : Component
{
    public Spirit_2? m_PlayerRoot;

    protected override void OnEnable()
    {
        if (m_PlayerRoot is null) StartRoutine(FindRoot());
    }

    // The model may be put under its spirit after it wakes, so the spirit is looked for once per frame.
    private IEnumerator FindRoot()
    {
        while (m_PlayerRoot is null)
        {
            m_PlayerRoot = Transform.Root.GameObject.GetComponent<Spirit_2>();
            if (m_PlayerRoot is null) yield return null;
        }
    }

    public void Anim_DefaultAttack_Enter() => m_PlayerRoot?.on_attack();
}
