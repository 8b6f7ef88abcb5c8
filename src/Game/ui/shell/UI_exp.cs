/*
 * Keeps one experience bar per host and draws progress as a fraction on its slider; the draw_exp
 * without arguments takes both numbers from GameSetting, and a missing bar or setting makes either
 * call do nothing.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The experience bar under the skill buttons.
public class UI_exp : Component
{
    public static UI_exp? Instance { get => HostInstance<UI_exp>.Value; set => HostInstance<UI_exp>.Value = value; }

    public Slider? slider_exp;

    protected override void Awake()
    {
        Host.Instances.Set(this);
        slider_exp = GetComponent<Slider>();
    }

    protected override void OnDestroy() => Host.Instances.ClearIf(this);

    public static void draw_exp(double current_exp, double need_exp)
    {
        // 30 of 120 gives 0.25.
        if (Instance?.slider_exp is { } slider) slider.Value = (float)(current_exp / need_exp);
    }

    /// The stored experience against the current level's need.
    public static void draw_exp()
    {
        if (GameSetting.Instance is { } setting)
            draw_exp(GameSetting.ReadAmount(setting.getExp()), setting.need_exp());
    }
}
