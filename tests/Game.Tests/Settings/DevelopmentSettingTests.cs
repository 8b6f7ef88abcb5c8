using Maeul.Engine;

namespace Maeul.Game.Tests.Settings;

public class DevelopmentSettingTests
{
    [Fact]
    public void The_development_switch_is_off_by_default_and_belongs_to_one_game()
    {
        using var first = TestWorld.New().Host();
        Assert.False(GameSetting.getUnityEditor());
        DevelopmentSetting.Set(first, true);
        Assert.True(GameSetting.getUnityEditor());

        // A second game on the same thread is the running one now, with its own switch.
        using var second = TestWorld.New().Host();
        Assert.False(GameSetting.getUnityEditor());
        Assert.True(DevelopmentSetting.IsOn(first));
        DevelopmentSetting.Set(first, false);
        Assert.False(DevelopmentSetting.IsOn(first));
    }
}
