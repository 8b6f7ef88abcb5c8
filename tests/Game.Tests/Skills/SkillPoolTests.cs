/*
 * Opens the game scene with the skill templates registered and checks that the pooler holds the
 * projectiles the map asks for. Registration comes before the scene opens, and half a second of
 * running gives the pool time to fill.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Ingame;

namespace Maeul.Game.Tests.Skills;

public sealed class SkillPoolTests
{
    [Fact]
    public void The_hub_fills_a_pool_of_every_skill_projectile_at_map_start()
    {
        using var game = new IngameHost();
        SkillEffectTemplates.Register(game.Host);
        game.OpenScene();
        game.Host.RunFor(0.5);

        var pooled = game.Pooler.pooledObjects.Select(o => o.Name).ToHashSet();
        var wanted = SkillEffectTemplates.Keys.Intersect(IngameManager.EffectNames).ToList();
        // The fixed count keeps the next check from passing on a shrunken or empty list when a key
        // drops out of either source.
        Assert.Equal(51, wanted.Count);
        // The furnace is loaded under its key and pooled under its object's name.
        Assert.All(wanted, key => Assert.Contains(key == SkillZoneTemplates.Fx_blackSmith_lavafurnace ? SkillZoneTemplates.Fx_blackSmith_furnace : key, pooled));
        Assert.DoesNotContain(SkillZoneTemplates.Fx_blackSmith_lavafurnace, pooled);
        var arrow = game.Pooler.GetPooledObject(PlayerController.Fx_arrow)!;
        Assert.False(arrow.ActiveSelf);
        Assert.True(arrow.GetComponent<Collider2D>()!.IsTrigger);
        Assert.NotNull(arrow.Transform.Find(SkillEffectTemplates.ModelName)!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
