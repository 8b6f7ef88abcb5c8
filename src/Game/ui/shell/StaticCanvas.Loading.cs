using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The full-screen loading cover, its tips, and the overlay's scene-loading routine.
public partial class StaticCanvas
{
    public const string FirstTipKey = "firsttip";
    public const string TipPrefix = "Tip. ";

    /// Covers the screen.
    public void Close_LoadingFull() => StartRoutine(CloseLoadingFull());

    /// Reveals the screen once the cover has finished covering it.
    public void Open_LoadingFull() => StartRoutine(OpenLoadingFull());

    private IEnumerator CloseLoadingFull()
    {
        if (Panel_Loading_Full_Anim is { } cover)
        {
            cover.GameObject.SetActive(true);
            cover.Play("close");
        }
        yield return null;
    }

    private IEnumerator OpenLoadingFull()
    {
        if (Panel_Loading_Full_Anim is not { } cover) yield break;
        while (cover.GetCurrentStateInfo().NormalizedTime < 1f) yield return null;
        yield return new WaitForSeconds(1f);
        cover.Play("open");
        yield return new WaitForSeconds(0.1f);
        while (cover.GetCurrentStateInfo().NormalizedTime < 1f) yield return null;
        cover.GameObject.SetActive(false);
    }

    /// Picks one tip for the cover; the very first cover of an installation shows tip 0.
    public void setLoadingAnim()
    {
        var tip = Panel_Loading_Full_Anim?.Transform.Find("tip");
        if (tip is null) return;
        var images = tip.ChildCount - 1;
        if (images < 1) return;
        var a = Host.Random.Range(0, images);
        var prefs = Host.Preferences;
        if (prefs.GetInt(FirstTipKey, 0) <= 0)
        {
            a = 0;
            prefs.SetInt(FirstTipKey, 1);
        }
        if (Get<Text>(tip, "grid/tip_text") is { } text) text.Value = TipPrefix + TipText(a);
        for (var i = 0; i < images; i++) SetActive(tip, i.ToString(CultureInfo.InvariantCulture), false);
        SetActive(tip, a.ToString(CultureInfo.InvariantCulture), true);
    }

    private static string TipText(int a)
    {
        if (Language.Instance is not { } language) return "";
        var tips = language.str_tip;
        return a < tips.Length ? language.getText(tips[a]) : "";
    }

    /// Loads a scene in the background and then runs the login; kept for a caller that loads the game scene this
    /// way, though travel loads it through the settings.
    public IEnumerator LoadingScene(string sceneName)
    {
        var load = Host.Scenes.Load(sceneName);
        while (!load.IsDone) yield return WaitForFixedUpdate.Instance;
        if (Panel_Login.instance is { } login) yield return login.Is_Login();
    }
}
