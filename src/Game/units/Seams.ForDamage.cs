using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

// Stand-ins for members of the HUD and the overlay that the damage road and the avatar's death use; the HUD and
// overlay builders replace them.

public partial class UI
{
    /// The death popup with its counter "panel"/"txt_count".
    public GameObject? popup_ingame_die;
    /// The king test's damage total on the top panel.
    public Text? panel_top_dmg_text;
    /// The map selector; its "panel"/"popup_map_sebu_select" is the difficulty and channel detail.
    public GameObject? popup_map_select;
}

public partial class StaticCanvas
{
    /// The running blood-overlay routine (one for the whole screen).
    public Routine? UIbloodEffectCo;

    /// Shows the overlay at alpha pwr_a and fades it out at blinkSpeed per second.
    public IEnumerator UIbloodEffectIE(float pwr_a, float blinkSpeed)
    {
        if (Panel_blood?.GetComponent<Image>() is not { } image) yield break;
        Panel_blood.SetActive(true);
        var alpha = pwr_a;
        while (alpha > 0)
        {
            image.Color = image.Color with { A = alpha };
            yield return null;
            alpha -= blinkSpeed * Host.Time.DeltaTime;
        }
        image.Color = image.Color with { A = 0 };
        Panel_blood.SetActive(false);
    }
}

/// Closes the panels that Back would close.
public static class QuitOnEscapeOrBack
{
    /// Closes every open panel; until the panels exist, only the full-screen flag.
    public static void AllClose()
    {
        if (UI.Instance is { } ui) ui.isFullScreenOpen = false;
    }
}
