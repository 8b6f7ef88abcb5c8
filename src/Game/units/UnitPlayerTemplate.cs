using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The networked player unit "Unit/Player": the unit with its view, position stream, body and collider, and the
/// character model under "Model" with its animator and event relay, so a fresh copy shows and walks at once.
/// The avatar's look set-up dresses or rebuilds the model later.
public static class UnitPlayerTemplate
{
    public const string TemplateKey = "Unit/Player";
    public const string TemplateName = "Player";
    public const string ModelName = "Model";
    public const string WeaponSocketPath = SpriteList.RootName + "/" + SpriteList.R_ArmName + "/" + SpriteList.R_WeaponName;
    public const float BodyRadius = 0.25f;

    public static readonly string[] Layers = ["Unit", "Monster", "Walls"];

    /// Names the unit layers and puts the template into the catalogue. The App and the game scene call it;
    /// a second call changes nothing.
    public static void Register(GameHost host)
    {
        var layers = PhysicsWorld.Of(host).Layers;
        foreach (var name in Layers) layers.Define(name);
        if (!host.Assets.Contains(TemplateKey)) host.Assets.RegisterTemplate(TemplateKey, () => BuildTemplate(host));
        ModelCanvas.Register(host);
        AvatarAttachments.Register(host);
        HitEffects.Register(host);
        SpiritTemplate.Register(host);
    }

    public static GameObject BuildTemplate(GameHost? host = null) => BuildTemplate<Ai_Player>(host);

    /// What every networked unit has: its view, the position stream, and a body standing on a round foot.
    public static Rigidbody2D AddBody(GameObject unit)
    {
        unit.AddComponent<NetworkView>();
        unit.AddComponent<NetworkTransform>();
        var body = unit.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        var collider = unit.AddComponent<CircleCollider2D>();
        collider.Radius = BodyRadius;
        collider.Offset = new Vector2(0, BodyRadius);
        return body;
    }

    /// The same unit driven by a controller of the given kind.
    public static GameObject BuildTemplate<T>(GameHost? host = null) where T : PlayerController, new()
    {
        var unit = GameObject.CreateTemplate(TemplateName, host);
        unit.Tag = UnitBase.Tag_Player;
        var world = PhysicsWorld.Of(unit.Host);
        var layer = world.Layers.NameToLayer("Unit");
        if (layer >= 0) unit.Layer = layer;

        var body = AddBody(unit);

        var model = CharacterModel.BuildTemplate(unit.Host);
        model.Name = ModelName;
        model.Transform.SetParent(unit.Transform, false);
        var (animator, socket) = UnitRig.Attach(model);

        var controller = unit.AddComponent<T>();
        controller.isJoystick = true;
        controller.m_rb = body;
        controller.m_model = model;
        controller.m_Anim = animator;
        controller.m_weaponSocket_obj = socket;
        controller.m_flagsocket = socket?.Transform;
        return unit;
    }
}
