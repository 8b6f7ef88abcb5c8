using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The game scene "Ingame": the camera, the joystick object, the skill-mark templates and the hub. Maps are
/// exchanged inside it; the scene itself is loaded once per run.
public static class IngameScene
{
    public const string Name = GameSetting.IngameScene;

    /// Puts the map templates and the scene into a host.
    public static void Register(GameHost host)
    {
        MapCatalogue.Register(host.Assets, host);
        UnitPlayerTemplate.Register(host);
        DropItemTemplate.Register(host);
        MapGenTemplate.Register(host);
        PanelDungeon.Register(host.Assets);
        dungeon_PlayerNetwork.Register(host.Assets);
        host.Scenes.Register(Name, Build);
    }

    public static void Build(GameHost host)
    {
        if (Camera.Main is null)
        {
            var cameraObj = new GameObject("Main Camera", host) { Tag = "MainCamera" };
            var camera = cameraObj.AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            cameraObj.AddComponent<CameraController>();
        }
        var joystick = new GameObject("Joystick", host);

        var hub = new GameObject("IngameManager", host);
        // Switched off while it is put together, so the hub wakes with its scene values in place.
        hub.SetActive(false);
        hub.AddComponent<NetworkView>();
        var manager = hub.AddComponent<IngameManager>();
        manager.Joystick = joystick;
        manager.SkillMark_Circle_Template = SkillMark(host, "SkillMark_Circle");
        manager.SkillMark_beam_Template = SkillMark(host, "SkillMark_beam");
        hub.SetActive(true);
    }

    // The ground marks of boss skills: a tinted area where the blow will land.
    private static GameObject SkillMark(GameHost host, string name)
    {
        var mark = GameObject.CreateTemplate(name, host);
        var renderer = mark.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1f, 0.2f, 0.2f, 0.45f);
        return mark;
    }
}
