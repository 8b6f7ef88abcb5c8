using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The roulette NPC's wheel, once a day. The wheel only spins; the prize is the server's, shown from its answer.
public partial class UI
{
    public const string RouletteSpin = "돌려돌려 돌림판!";
    public const float RouletteSeconds = 6;
    public const string WheelPath = "panel/dolim";
    public const string WheelParameter = "act";

    private Animator? Wheel => popup_dolimpan?.Transform.Find(WheelPath)?.GameObject.GetComponent<Animator>();

    public void open_popup_dolimpan()
    {
        if (dolimpan_rand > 0) return;
        Wheel?.SetInteger(WheelParameter, 0);
        popup_dolimpan?.SetActive(true);
    }

    public void onbtn_popup_dolimpan()
    {
        if (dolimpan_rand > 0) return;
        StaticCanvas.toast(Tr(RouletteSpin), true, true);
        dolimpan_rand = Host.Random.RangeInclusive(1, 6);
        Wheel?.SetInteger(WheelParameter, dolimpan_rand);
        if (co_popup_dolimpan is { IsDone: false }) return;
        co_popup_dolimpan = StartRoutine(ie_popup_dolimpan());
    }

    public IEnumerator ie_popup_dolimpan()
    {
        yield return new WaitForSeconds(RouletteSeconds);
        // A refused or lost spin frees the wheel at once; otherwise it stays taken until the refreshed login is in.
        SV.instance?.service("dolimpan", dolimpan_rand.ToString(CultureInfo.InvariantCulture), null, null, null,
            () => SV.instance?.service("login", null, null, null, null, () => dolimpan_rand = 0, _ => dolimpan_rand = 0, () => dolimpan_rand = 0),
            _ => dolimpan_rand = 0, () => dolimpan_rand = 0);
        co_popup_dolimpan = null;
        popup_dolimpan?.SetActive(false);
    }
}
