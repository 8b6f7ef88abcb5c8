using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.Ingame;

/// What the running game finds in its catalogue by key, registered the way the App registers at start: its
/// generated content and the player template, then its scenes.
public sealed class AppCatalogueTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();

    public AppCatalogueTests()
    {
        PlaceholderArt.Register(_host.Assets);
        LookArt.Register(_host.Assets);
        PlaceholderSounds.Register(_host.Assets);
        UnitPlayerTemplate.Register(_host);
        LobbyScene.Register(_host);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_effect_the_hub_pools_has_a_template()
    {
        var missing = IngameManager.EffectNames.Where(name => !_host.Assets.Contains(name)).ToList();
        Assert.True(missing.Count == 0, "no template for " + string.Join(", ", missing));
    }

    [Fact]
    public void The_horse_has_its_seat_and_the_first_armour_its_skin()
    {
        Assert.True(_host.Assets.Contains(Ai_Player.Key_ps_skin));
        var horse = _host.Assets.GetTemplate(Ai_Player.Key_horse);
        Assert.NotNull(horse);
        Assert.NotNull(horse!.Transform.Find("Pivot_Main/Pivot_Root/Pivot_Body/Acc"));
        Assert.NotEmpty(horse.Transform.Find("Pivot_Main")!.GameObject.GetComponentsInChildren<SpriteRenderer>(true));
        Assert.NotNull(horse.GetComponent<Animator>());
    }
}
