/*
 * Disables the button on each click and enables it again after Pause seconds, using a listener
 * added in Start and a routine.
 */
using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// Keeps a button from firing twice within 0.2 s.
public class Btn_Delay : Component
{
    public const float Pause = 0.2f;

    public Button? btn;
    public Routine? delay_co;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(delay);
    }

    public void delay()
    {
        // Ends a wait still running, which would otherwise enable the button before the new pause
        // is over.
        StopRoutine(delay_co);
        delay_co = StartRoutine(Paused());
    }

    private IEnumerator Paused()
    {
        if (btn is not null) btn.Interactable = false;
        yield return new WaitForSeconds(Pause);
        if (btn is not null) btn.Interactable = true;
        delay_co = null;
    }
}
