using System.Numerics;
using Maeul.Engine;
using Maeul.Game;
using Maeul.Game.Content;

namespace Maeul.Desktop.Bench;

/// The village as the game builds it, for drawing: the village map template from assets/maps, the game scene's
/// HUD and UI canvas (job box, bars, menus, skill buttons, chat and the panels under them), the avatars as
/// scripted copies of the character model walking about, and the field's monsters in pairs trading blows with
/// the game's pooled hit sparks and damage numbers. The room and the unit code are left out, so no server is
/// needed; the fights are scripted so every run shows the same amount of them.
public static class VillageScene
{
    public const string Name = "BenchVillage";

    /// Hits shown since the scene was built.
    public static int Hits { get; private set; }

    public static void Register(GameHost host, int avatars, int monsters)
    {
        PlaceholderArt.Register(host.Assets);
        LookArt.Register(host.Assets);
        MapCatalogue.Register(host.Assets, host);
        MonsterTemplates.Register(host);
        host.Scenes.Register(Name, h => Build(h, avatars, monsters));
    }

    /// Every widget of the scene's canvases, shown or not.
    public static int Widgets(GameHost host)
        => UiContext.Of(host).Canvases.Sum(c => c.GameObject.GetComponentsInChildren<RectTransform>(true).Length);

    private static void Build(GameHost host, int avatars, int monsters)
    {
        var map = GameObject.Instantiate(host.Assets.GetTemplate(MapCatalogue.TemplateKey(GameSetting.VillageMapId))
                                         ?? throw new InvalidOperationException("the village map is missing"));
        // The middle of the map's largest layer is where the avatars gather and the camera looks.
        var layer = map.GetComponentsInChildren<Tilemap>().MaxBy(t => t.GetCells().Count)!;
        var (min, max) = layer.CellBounds;
        var centre = new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, 0);

        var camera = new GameObject("Main Camera", host) { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.OrthographicSize = 6;
        camera.Transform.Position = centre with { Z = -10 };

        // The game screen's managers, then its HUD and UI canvas, as the game scene spawns them.
        if (UiContext.Of(host).EventSystem is null) Ui.EventSystem(host);
        var setting = host.Spawn<GameSetting>();
        host.Spawn<DB>();
        host.Spawn<StaticCanvas>();
        host.Spawn<objectPooler_static>();
        host.Spawn<Icons>();
        setting.map_id = GameSetting.VillageMapId;
        Ui.Spawn(IngameScene.BuildHud());
        CanvasUI.Spawn(host);

        var model = CharacterModel.BuildTemplate(host);
        for (var i = 0; i < avatars; i++)
        {
            var copy = GameObject.Instantiate(model, centre);
            copy.AddComponent<ScriptedWalk>().Set(centre, i);
        }

        // The hub's effect pools for the hit sparks and the damage numbers.
        var pooler = host.Spawn<objectPooler>();
        foreach (var key in (ReadOnlySpan<string>)[PlayerController.Fx_hitted_effect, PlayerController.Fx_hit_cri, PlayerController.TextEffectName])
        {
            var fx = GameObject.Instantiate(host.Assets.GetTemplate(key)!);
            fx.Name = IngameManager.BaseName(fx.Name);
            pooler.AddPool(true, fx, -1);
        }
        var monster = host.Assets.GetTemplate(MonsterTemplates.ModelKey)!;
        Hits = 0;
        for (var i = 0; i < monsters; i++)
        {
            // Pairs a unit and a half apart, spread over the view around the centre.
            var spot = centre + new Vector3(i / 2 % 8 * 2.6f - 9, i / 16 * 2.2f - 4, 0);
            var copy = GameObject.Instantiate(monster, spot + new Vector3(i % 2 * 1.5f, 0, 0));
            copy.AddComponent<ScriptedFight>().Set(spot, i);
        }
    }

    /// Walks a loop around the centre at its own pace, turning to face its way, so every avatar moves each frame.
    private sealed class ScriptedWalk : Component
    {
        private Vector3 _centre;
        private float _radius, _speed, _phase;

        public void Set(Vector3 centre, int index)
        {
            _centre = centre;
            _radius = 1.5f + index % 5;
            _speed = 0.4f + index % 3 * 0.2f;
            _phase = index * 0.7f;
        }

        protected override void Update()
        {
            var angle = _phase + (float)Host.Time.Time * _speed;
            var next = _centre + new Vector3(MathF.Cos(angle) * _radius * 1.6f, MathF.Sin(angle) * _radius * 0.6f, 0);
            var facing = next.X < Transform.Position.X ? -1 : 1;
            Transform.Position = next;
            Transform.LocalScale = new Vector3(facing, 1, 1);
        }
    }

    /// Steps towards its pair's side and back, facing it, and lands a hit on it every 0.6 s: the spark (a
    /// critical one in five) and the damage number drawn as the game draws a monster's.
    private sealed class ScriptedFight : Component
    {
        private const float Period = 0.6f;
        private Vector3 _spot;
        private int _index;
        private float _next;

        public void Set(Vector3 spot, int index)
        {
            _spot = spot;
            _index = index;
            _next = index % 7 * 0.09f;
        }

        protected override void Update()
        {
            var left = _index % 2 == 0;
            var sway = MathF.Sin((float)Host.Time.Time * 3 + _index) * 0.2f;
            Transform.Position = _spot + new Vector3((left ? 0 : 1.5f) + sway, 0, 0);
            Transform.LocalScale = new Vector3(left ? 1 : -1, 1, 1);
            _next -= Host.Time.DeltaTime;
            if (_next > 0) return;
            _next += Period;
            Hit(_spot + new Vector3(left ? 1.5f : 0, 0, 0));
        }

        private void Hit(Vector3 at)
        {
            Hits++;
            var critical = Hits % 5 == 0;
            var pool = objectPooler.Instace!;
            if (pool.GetPooledObject(critical ? PlayerController.Fx_hit_cri : PlayerController.Fx_hitted_effect) is { } fx)
            {
                fx.Transform.Position = at;
                fx.SetActive(true);
            }
            if (pool.GetPooledObject(PlayerController.TextEffectName) is not { } number) return;
            number.Transform.Position = new Vector3(at.X + 0.2f * Host.Random.InsideUnitCircle().X, at.Y + 1.5f, at.Z);
            if (number.Transform.Find(PlayerController.TextEffectLabel)?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Value = GameSetting.bnum(100 + Hits * 37 % 9000);
                label.Gradient = critical ? TextGradient.Vertical(PlayerController.CriTop, PlayerController.CriBottom) : TextGradient.Uniform(Color.White);
                label.FontSize = critical ? 7 : 5;
            }
            number.SetActive(true);
        }
    }
}
