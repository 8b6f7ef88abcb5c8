using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The character model template: a top object with the rig and a sorting group, one child "Root", and below it one
/// renderer per body part under the names the rig binds. It wears the default skin and eyes, so a look that leaves
/// them out still shows a body. Positions are in pixels of the look art (feet at the origin); the sorting order of
/// each part is its drawing order inside the model.
public static class CharacterModel
{
    public const string TemplateKey = "Model/Character";
    public const string TemplateName = "CharacterModel";

    public const int UnitSortingOrder = 10;

    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => BuildTemplate());

    public static GameObject BuildTemplate(GameHost? host = null)
    {
        var model = GameObject.CreateTemplate(TemplateName, host);
        // Over every tile layer of a map (walls included); among each other units sort by their height on screen.
        model.AddComponent<SortingGroup>().SortingOrder = UnitSortingOrder;
        var root = GameObject.CreateChild(SpriteList.RootName, model.Transform).Transform;

        var skin = LookArt.CreateSheet(LookArt.DefaultSkin);
        var eyes = LookArt.CreateSheet(LookArt.DefaultEyes);

        Part(SpriteList.R_WingName, root, -6, 5, -40);
        Part(SpriteList.L_WingName, root, 6, 5, -40);
        var body = Part(SpriteList.BodyName, root, 0, 4, 0, skin.Get("Body"));
        {
            Part(SpriteList.BackName, body, 0, -1, -30);
            Part(SpriteList.ClothBodyName, body, 0, 0, 1);
            Part(SpriteList.BodyArmorName, body, 0, 1, 2);
        }
        var rightFoot = Part(SpriteList.R_FootName, root, -2, 0, -10, skin.Get("Foot_R"));
        Part(SpriteList.R_Foot_ClothName, rightFoot, 0, 1, -9);
        var leftFoot = Part(SpriteList.L_FootName, root, 2, 0, -5, skin.Get("Foot_L"));
        Part(SpriteList.L_Foot_ClothName, leftFoot, 0, 1, -4);
        var rightArm = Part(SpriteList.R_ArmName, root, -5, 10, -20, skin.Get("Arm_R"));
        {
            Part(SpriteList.RCArmName, rightArm, 0, 0, -19);
            Part(SpriteList.R_ShoulderName, rightArm, 0, 1, -15);
            Part(SpriteList.R_WeaponName, rightArm, 0, -6, -22);
            Part(SpriteList.R_ShieldName, rightArm, 0, -4, -18);
        }
        var head = Part(SpriteList.HeadName, root, 0, 11, 5, skin.Get("Head"));
        {
            Part(SpriteList.FaceHairName, head, 0, 0, 6);
            var rightEye = Anchor("R_Eye", head, -2, 4);
            Part(SpriteList.R_EyeBackName, rightEye, 0, 0, 8, eyes.Get("Back"));
            Part(SpriteList.R_EyeFrontName, rightEye, 0, 0, 9, eyes.Get("Front"));
            var leftEye = Anchor("L_Eye", head, 2, 4);
            Part(SpriteList.L_EyeBackName, leftEye, 0, 0, 8, eyes.Get("Back"));
            Part(SpriteList.L_EyeFrontName, leftEye, 0, 0, 9, eyes.Get("Front"));
            Part(SpriteList.HairName, head, 0, 5, 7);
            Part(SpriteList.Helmet1Name, head, 0, 5, 11);
            Part(SpriteList.Helmet2Name, head, 0, 5, 12);
        }
        var leftArm = Part(SpriteList.L_ArmName, root, 5, 10, 20, skin.Get("Arm_L"));
        {
            Part(SpriteList.LCArmName, leftArm, 0, 0, 21);
            Part(SpriteList.L_ShoulderName, leftArm, 0, 1, 25);
            Part(SpriteList.L_WeaponName, leftArm, 0, -6, 26);
            Part(SpriteList.L_ShieldName, leftArm, 0, -4, 27);
        }

        // Last: the rig binds when a copy is created, after the whole tree exists.
        model.AddComponent<SpriteList>();
        return model;
    }

    private static Transform Part(string name, Transform parent, float x, float y, int order, Sprite? sprite = null)
    {
        var part = Anchor(name, parent, x, y);
        var renderer = part.GameObject.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        renderer.Sprite = sprite;
        return part;
    }

    // An object without a renderer; the eyes use one each so both layers of an eye move together.
    private static Transform Anchor(string name, Transform parent, float x, float y)
    {
        var obj = GameObject.CreateChild(name, parent);
        obj.Transform.LocalPosition = new Vector3(x / LookArt.PixelsPerUnit, y / LookArt.PixelsPerUnit, 0);
        return obj.Transform;
    }
}
