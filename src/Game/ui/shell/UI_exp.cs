using Maeul.Engine;

namespace Maeul.Game;

/// The HUD's experience bar. Until the HUD is drawn, it only records what it was asked to show.
public class UI_exp : Component
{
    public static UI_exp? Instance { get => HostInstance<UI_exp>.Value; set => HostInstance<UI_exp>.Value = value; }

    /// Every (experience, need) pair drawn, oldest first.
    public readonly List<(double Current, double Need)> Draws = new();

    protected override void Awake()
    {
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    public static void draw_exp(double current_exp, double need_exp) => Instance?.Draws.Add((current_exp, need_exp));

    /// The stored experience against the current level's need.
    public static void draw_exp()
    {
        if (GameSetting.Instance is { } setting)
            draw_exp(GameSetting.ReadAmount(setting.getExp()), setting.need_exp());
    }
}
