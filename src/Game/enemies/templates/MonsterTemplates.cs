using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The field monster unit "Unit/Mon_1" (view, position stream, body, collider and the monster class, on the tag
/// and layer "Monster"), the character model "model" every monster wears, and the field boss's death burst
/// "Fx_dieEffect". The unit has no model of its own: its set-up loads "model" and dresses it from the row.
public static class MonsterTemplates
{
    public const string UnitKey = "Unit/Mon_1";
    public const string UnitName = "Mon_1";
    public const string ModelKey = "model";
    public const string DieEffectKey = "Fx_dieEffect";
    public const string DieEffectSprite = "Effect/Die";
    public const string MonsterLayer = "Monster";

    /// Puts the three templates into the catalogue; a second call changes nothing.
    public static void Register(GameHost host)
    {
        UnitPlayerTemplate.Register(host);
        var store = host.Assets;
        if (!store.Contains(UnitKey)) store.RegisterTemplate(UnitKey, () => BuildUnit(host));
        if (!store.Contains(ModelKey)) store.RegisterTemplate(ModelKey, () => BuildModel(host));
        if (!store.Contains(DieEffectSprite)) PlaceholderArt.RegisterSprite(store, DieEffectSprite);
        if (!store.Contains(DieEffectKey)) store.RegisterTemplate(DieEffectKey, () => BuildDieEffect(host));
    }

    public static GameObject BuildUnit(GameHost host)
    {
        var unit = GameObject.CreateTemplate(UnitName, host);
        unit.Tag = UnitBase.Tag_Monster;
        var layer = PhysicsWorld.Of(unit.Host).Layers.NameToLayer(MonsterLayer);
        if (layer >= 0) unit.Layer = layer;
        var body = UnitPlayerTemplate.AddBody(unit);
        var monster = unit.AddComponent<Ai_Monster>();
        monster.m_rb = body;
        return unit;
    }

    public static GameObject BuildModel(GameHost host)
    {
        var model = CharacterModel.BuildTemplate(host);
        model.Name = ModelKey;
        UnitRig.Attach(model);
        return model;
    }

    public static GameObject BuildDieEffect(GameHost host)
    {
        var fx = GameObject.CreateTemplate(DieEffectKey, host);
        var renderer = fx.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(DieEffectSprite);
        renderer.SortingOrder = 200;
        fx.AddComponent<HitEffectLife>().Seconds = 1f;
        fx.SetActive(false);
        return fx;
    }
}
