using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The screen-edge effect panel with the blood flash, the tutorial spotlight and the boss banners.
public partial class StaticCanvas
{
    public const float BannerSeconds = 2;

    /// Shows numbered effect child gubun for t seconds. The low-hit-point warning (gubun 2) is not restarted while
    /// it already shows.
    public void open_panel_effect(int gubun, float t)
    {
        if (UI.is_UI_open() || panel_effect is null) return;
        if (gubun == 2 && panel_effect.Transform.Find("2") is { GameObject.ActiveSelf: true }) return;
        panel_effect.SetActive(true);
        RestartRoutine(ref open_panel_effect_id_Co, open_panel_effect_id(gubun, t));
    }

    private IEnumerator open_panel_effect_id(int gubun, float t)
    {
        var panel = panel_effect!.Transform;
        for (var i = 1; i <= panel.ChildCount; i++) SetActive(panel, i.ToString(CultureInfo.InvariantCulture), false);
        var child = panel.Find(gubun.ToString(CultureInfo.InvariantCulture))?.GameObject;
        child?.SetActive(true);
        yield return new WaitForSeconds(t);
        // Hidden again, so a heal above the warning line does not leave it on.
        child?.SetActive(false);
        open_panel_effect_id_Co = null;
    }

    public void close_panel_effect() => panel_effect?.SetActive(false);

    /// The blood flash: the blood image's alpha rises at blinkSpeed per second past pwrA, then falls back to 0.
    public IEnumerator UIbloodEffectIE(float pwrA, float blinkSpeed)
    {
        if (Panel_blood is not { } blood) yield break;
        // The image lies in the effect panel, which must show for the flash to be seen.
        panel_effect?.SetActive(true);
        blood.GameObject.SetActive(true);
        blood.SetAlpha(0);
        var value = 0f;
        while (blood.Color.A <= pwrA)
        {
            yield return null;
            value += Host.Time.DeltaTime * blinkSpeed;
            blood.SetAlpha(value);
        }
        while (blood.Color.A > 0)
        {
            yield return null;
            value -= Host.Time.DeltaTime * blinkSpeed;
            blood.SetAlpha(value);
        }
        blood.GameObject.SetActive(false);
    }

    /// Spotlight on a widget: the circle moves over it and the spotlight plays. On a step the tutorial button
    /// drives, that button lies on the circle; on any other the lit widget itself takes the press.
    public void open_panel_masking(Transform tf)
    {
        UiTrace.Of(Host).Spotlight(PathUnderCanvas(tf));
        if (Panel_masking is null) return;
        if (Panel_making_circle is { } circle)
        {
            // Over the middle of what is drawn: a widget's pivot may sit on a corner.
            circle.Transform.Position = tf.GameObject.GetComponent<RectTransform>() is { } rect
                ? new System.Numerics.Vector3(rect.ScreenCenter(), tf.Position.Z)
                : tf.Position;
            circle.Transform.EulerZ = 0;
        }
        if (Panel_masking.GetComponentInChildren<TutoButton>(true) is { } driver)
        {
            // The tutorial's button takes presses on the lit widget only, not on its neighbours.
            if (tf.GameObject.GetComponent<RectTransform>() is { } lit && driver.GameObject.GetComponent<RectTransform>() is { } box)
                box.SizeDelta = new System.Numerics.Vector2(lit.Rect.Width, lit.Rect.Height);
            driver.GameObject.SetActive(TutoButton.Drives(DB.Instance?.tuto ?? 0));
        }
        Panel_masking.SetActive(true);
        Panel_masking.GetComponent<Animator>()?.SetTrigger("play");
    }

    private static string PathUnderCanvas(Transform tf)
    {
        var names = new List<string>();
        for (var t = tf; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    public void close_panel_masking() => Panel_masking?.SetActive(false);

    public void open_panel_boss_appear(string txt) => Banner("Panel_boss_appear", txt);

    public void open_panel_boss_appear_world(string txt) => Banner("Panel_boss_appear_world", txt);

    private void Banner(string name, string txt)
    {
        if (GM_Audio.Instance is { } audio) audio.Sound_Play(audio.FieldBoss_Warning_AudioSorce, false);
        StartRoutine(ShowBanner(name, txt));
    }

    private IEnumerator ShowBanner(string name, string txt)
    {
        var panel = Child(name);
        if (panel is null) yield break;
        panel.SetActive(true);
        // Callers pass an empty text to keep the banner's own message.
        if (txt != "" && Get<Text>(panel.Transform, "back/msg") is { } msg) msg.Value = txt;
        yield return new WaitForSeconds(BannerSeconds);
        panel.SetActive(false);
    }
}
