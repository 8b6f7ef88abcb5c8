using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Tests;

/// The settings' defaults are handed out as fresh copies: what one server (or test) changes in the defaults it
/// was given never reaches another server of the same process.
public class SettingsDefaultsTests
{
    [Fact]
    public void A_change_to_the_given_account_template_stays_with_its_holder()
    {
        var first = AccountTemplate.Default;
        first.JobLevels[1] = 5;
        first.Profile.Remove(first.Profile.Keys.First());
        var next = AccountTemplate.Default;
        Assert.Equal(-1, next.JobLevels[1]);
        Assert.Equal(first.Profile.Count + 1, next.Profile.Count);
    }

    [Fact]
    public void A_change_to_the_given_shop_settings_stays_with_their_holder()
    {
        var first = ShopSettings.Default;
        first.HairPrice = 1;
        first.TutorialGrants[10] = 1;
        first.Dungeons.FoodCap = 1;
        var next = ShopSettings.Default;
        Assert.Equal((100, 2000, 99), (next.HairPrice, next.TutorialGrants[10], next.Dungeons.FoodCap));
    }

    [Fact]
    public void A_change_to_the_given_dungeon_settings_stays_with_their_holder()
    {
        var first = DungeonSettings.Default;
        first.DailyKeys[0] = 0;
        first.MineDiamondCap = 1;
        var next = DungeonSettings.Default;
        Assert.Equal((6, 300L), (next.DailyKeys[0], next.MineDiamondCap));
    }
}
