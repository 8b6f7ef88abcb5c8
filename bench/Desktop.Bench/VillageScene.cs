using System.Numerics;
using Maeul.Engine;
using Maeul.Game;
using Maeul.Game.Content;

namespace Maeul.Desktop.Bench;

/// The village as the game builds it, for drawing: the village map template from assets/maps, the game scene's
/// HUD, and the avatars as scripted copies of the character model walking about (the room and the unit code
/// are left out, so no server is needed). Monsters and their effects join here once they exist.
public static class VillageScene
{
    public const string Name = "BenchVillage";

    public static void Register(GameHost host, int avatars)
    {
        PlaceholderArt.Register(host.Assets);
        LookArt.Register(host.Assets);
        MapCatalogue.Register(host.Assets, host);
        host.Scenes.Register(Name, h => Build(h, avatars));
    }

    private static void Build(GameHost host, int avatars)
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
        if (UiContext.Of(host).EventSystem is null) Ui.EventSystem(host);
        Ui.Spawn(IngameScene.BuildHud());

        var model = CharacterModel.BuildTemplate(host);
        for (var i = 0; i < avatars; i++)
        {
            var copy = GameObject.Instantiate(model, centre);
            copy.AddComponent<ScriptedWalk>().Set(centre, i);
        }
        // Hook: 100 monsters and their effects, once the game has them.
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
}
