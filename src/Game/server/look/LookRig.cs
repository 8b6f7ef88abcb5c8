using Maeul.Engine;

namespace Maeul.Game;

/// Which renderers of a character rig wear each part of a look: one table for the title's look editor and for
/// every model the game dresses, so the two never disagree.
public static class LookRig
{
    /// The renderers of a part drawn with one sprite; none for a part that comes as a sheet.
    public static SpriteRenderer?[] SpriteRenderers(SpriteList r, CustomType part) => part switch
    {
        CustomType.Hair => [r.Hair],
        CustomType.FaceHair => [r.FaceHair],
        CustomType.Weapon => [r.R_Weapon],
        CustomType.Helmet => [r.Helmet1],
        CustomType.Back => [r.Back],
        CustomType.Wing => [r.L_Wing, r.R_Wing],
        _ => [],
    };

    /// The renderers that wear one named sprite of a part's sheet (eyes, skin, armour, trousers, clothes).
    public static SpriteRenderer?[] SheetRenderers(SpriteList r, CustomType part, string sprite) => (part, sprite) switch
    {
        (CustomType.Eyes, "Back") => [r.R_EyeBack, r.L_EyeBack],
        (CustomType.Eyes, "Front") => [r.L_EyeFront, r.R_EyeFront],
        (CustomType.Skin, "Head") => [r.Head],
        (CustomType.Skin, "Arm_L") => [r.L_Arm],
        (CustomType.Skin, "Arm_R") => [r.R_Arm],
        (CustomType.Skin, "Body") => [r.Body],
        (CustomType.Skin, "Foot_L") => [r.L_Foot],
        (CustomType.Skin, "Foot_R") => [r.R_Foot],
        (CustomType.Armor, "Body") => [r.BodyArmor],
        (CustomType.Armor, "Right") => [r.R_Shoulder],
        (CustomType.Armor, "Left") => [r.L_Shoulder],
        (CustomType.Pant, "Right") => [r.R_Foot_Cloth],
        (CustomType.Pant, "Left") => [r.L_Foot_Cloth],
        (CustomType.Cloth, "Body") => [r.ClothBody],
        (CustomType.Cloth, "Right") => [r.RCArm],
        (CustomType.Cloth, "Left") => [r.LCArm],
        _ => [],
    };

    /// Every renderer a sheet part can dress, for taking the part off.
    public static SpriteRenderer?[] AllSheetRenderers(SpriteList r, CustomType part) => part switch
    {
        CustomType.Armor => [r.R_Shoulder, r.BodyArmor, r.L_Shoulder],
        CustomType.Pant => [r.R_Foot_Cloth, r.L_Foot_Cloth],
        CustomType.Cloth => [r.RCArm, r.ClothBody, r.LCArm],
        _ => [],
    };
}
