/*
 * Binds the renderers of a character model to named fields. Awake runs Bind, which collects the
 * renderers below the root child into allsprite and then fills each field by passing its name
 * constant to getPart, which searches that array. LookRig picks from these fields to tell which
 * renderers wear a part of a look. SpriteList_UI reuses RootName and walks PartNames by index
 * against its own fields in declaration order, so a part added, removed or moved here has to
 * change there in the same way.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The body-part rig of a character model drawn from a look: one renderer per part, found by object name below the
/// model's child "Root" once, when the model is created. Dressing code writes to the fields instead of searching.
public partial class SpriteList : Component
{
    /// <summary>
    /// SpriteList_UI searches for the same child name, so a change here affects the model rig and
    /// the UI rig alike.
    /// </summary>
    public const string RootName = "Root";

    // Object names of the parts; signs and underscores belong to the names.
    public const string BodyName = "Body";
    /// <summary>
    /// getPart compares the whole name, digits and underscore included, so an object called just
    /// "Head" would leave the Head field null.
    /// </summary>
    public const string HeadName = "5_Head";
    public const string L_FootName = "_5L_Foot";
    public const string R_FootName = "_10R_Foot";
    public const string L_ArmName = "20_L_Arm";
    public const string R_ArmName = "-20_R_Arm";
    public const string FaceHairName = "6_FaceHair";
    public const string HairName = "7_Hair";
    public const string R_WingName = "R_Wing";
    public const string L_WingName = "L_Wing";
    /// <summary>
    /// The object name "R_Back" belongs to the eye; the Back field is bound through "Cloack"
    /// instead.
    /// </summary>
    public const string R_EyeBackName = "R_Back";
    public const string R_EyeFrontName = "R_Front";
    public const string L_EyeBackName = "L_Back";
    public const string L_EyeFrontName = "L_Front";
    public const string BackName = "Cloack";
    public const string L_WeaponName = "L_Weapon";
    public const string L_ShieldName = "L_Shield";
    public const string R_WeaponName = "R_Weapon";
    public const string R_ShieldName = "R_Shield";
    public const string ClothBodyName = "ClothBody";
    public const string BodyArmorName = "BodyArmor";
    public const string RCArmName = "-19_RCArm";
    public const string R_ShoulderName = "-15_R_Shoulder";
    public const string LCArmName = "21_LCArm";
    public const string L_ShoulderName = "25_L_Shoulder";
    public const string R_Foot_ClothName = "_9R_Cloth";
    public const string L_Foot_ClothName = "_4L_Cloth";
    public const string Helmet1Name = "11_Helmet1";
    public const string Helmet2Name = "12_Helmet2";

    /// Every part's object name, in field order.
    public static readonly IReadOnlyList<string> PartNames =
    [
        BodyName, HeadName, L_FootName, R_FootName, L_ArmName, R_ArmName, FaceHairName, HairName, R_WingName,
        L_WingName, R_EyeBackName, R_EyeFrontName, L_EyeBackName, L_EyeFrontName, BackName, L_WeaponName,
        L_ShieldName, R_WeaponName, R_ShieldName, ClothBodyName, BodyArmorName, RCArmName, R_ShoulderName,
        LCArmName, L_ShoulderName, R_Foot_ClothName, L_Foot_ClothName, Helmet1Name, Helmet2Name,
    ];

    /// <summary>
    /// The part fields are null until Awake has run, and stay null for a part without a matching
    /// object. LookRig puts them into its arrays as they are, so its callers can receive null
    /// entries.
    /// </summary>
    public SpriteRenderer? Body;
    public SpriteRenderer? Head;
    public SpriteRenderer? L_Foot;
    public SpriteRenderer? R_Foot;
    public SpriteRenderer? L_Arm;
    public SpriteRenderer? R_Arm;
    public SpriteRenderer? FaceHair;
    public SpriteRenderer? Hair;
    public SpriteRenderer? R_Wing;
    public SpriteRenderer? L_Wing;
    public SpriteRenderer? R_EyeBack;
    public SpriteRenderer? R_EyeFront;
    public SpriteRenderer? L_EyeBack;
    public SpriteRenderer? L_EyeFront;
    public SpriteRenderer? Back;
    /// <summary>
    /// LookRig maps the weapon part to R_Weapon alone, so L_Weapon and the two shields are not
    /// reached through its tables.
    /// </summary>
    public SpriteRenderer? L_Weapon;
    public SpriteRenderer? L_Shield;
    public SpriteRenderer? R_Weapon;
    public SpriteRenderer? R_Shield;
    public SpriteRenderer? ClothBody;
    public SpriteRenderer? BodyArmor;
    public SpriteRenderer? RCArm;
    public SpriteRenderer? R_Shoulder;
    public SpriteRenderer? LCArm;
    public SpriteRenderer? L_Shoulder;
    public SpriteRenderer? R_Foot_Cloth;
    public SpriteRenderer? L_Foot_Cloth;
    /// <summary>
    /// LookRig's helmet entry returns Helmet1 and has none for Helmet2.
    /// </summary>
    public SpriteRenderer? Helmet1;
    public SpriteRenderer? Helmet2;

    /// <summary>
    /// Starts empty rather than null, so before binding getPart returns null instead of throwing.
    /// </summary>
    private SpriteRenderer[] allsprite = [];
    private bool _bound;

    /// Every renderer below "Root" at binding time, inactive ones included, in hierarchy order.
    public IReadOnlyList<SpriteRenderer> AllSprites => allsprite;

    protected override void Awake() => Bind();

    // Runs once: renderers added or renamed later are not seen.
    private void Bind()
    {
        if (_bound) return;
        // Set before the lookup, so a model without the root child also counts as bound and is not
        // searched again.
        _bound = true;
        var root = Transform.Find(RootName);
        // Inactive objects are included so that a part hidden at creation still gets its field.
        // Without the root child the array is empty and the fields below become null.
        allsprite = root is null ? [] : root.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);

        // These lookups need allsprite filled first; their order among themselves is free, because
        // each one scans the array from the start.
        Body = getPart(BodyName);
        Head = getPart(HeadName);
        L_Foot = getPart(L_FootName);
        R_Foot = getPart(R_FootName);
        R_Arm = getPart(R_ArmName);
        L_Arm = getPart(L_ArmName);
        FaceHair = getPart(FaceHairName);
        Hair = getPart(HairName);
        R_Wing = getPart(R_WingName);
        L_Wing = getPart(L_WingName);
        R_EyeBack = getPart(R_EyeBackName);
        R_EyeFront = getPart(R_EyeFrontName);
        L_EyeBack = getPart(L_EyeBackName);
        L_EyeFront = getPart(L_EyeFrontName);
        Back = getPart(BackName);
        L_Weapon = getPart(L_WeaponName);
        L_Shield = getPart(L_ShieldName);
        R_Weapon = getPart(R_WeaponName);
        R_Shield = getPart(R_ShieldName);
        ClothBody = getPart(ClothBodyName);
        BodyArmor = getPart(BodyArmorName);
        RCArm = getPart(RCArmName);
        R_Shoulder = getPart(R_ShoulderName);
        LCArm = getPart(LCArmName);
        L_Shoulder = getPart(L_ShoulderName);
        R_Foot_Cloth = getPart(R_Foot_ClothName);
        L_Foot_Cloth = getPart(L_Foot_ClothName);
        Helmet1 = getPart(Helmet1Name);
        Helmet2 = getPart(Helmet2Name);
    }

    /// The first bound renderer whose object carries exactly this name; null when there is none.
    public SpriteRenderer? getPart(string name)
    {
        // With duplicate names the earliest in hierarchy order wins. The comparison is exact and
        // case-sensitive, so neither "ClothBody" nor "body" matches "Body".
        foreach (var renderer in allsprite)
            if (string.Equals(renderer.GameObject.Name, name, StringComparison.Ordinal)) return renderer;
        return null;
    }
}
