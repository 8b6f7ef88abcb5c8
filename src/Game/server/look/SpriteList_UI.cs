using System.Reflection;
using Maeul.Engine;

namespace Maeul.Game;

/// The body-part rig of a UI character: the same 29 parts as the model rig, bound to UI images by the same
/// object names below "Root", once, when the object is created.
public class SpriteList_UI : Component
{
    public Image? Body;
    public Image? Head;
    public Image? L_Foot;
    public Image? R_Foot;
    public Image? L_Arm;
    public Image? R_Arm;
    public Image? FaceHair;
    public Image? Hair;
    public Image? R_Wing;
    public Image? L_Wing;
    public Image? R_EyeBack;
    public Image? R_EyeFront;
    public Image? L_EyeBack;
    public Image? L_EyeFront;
    public Image? Back;
    public Image? L_Weapon;
    public Image? L_Shield;
    public Image? R_Weapon;
    public Image? R_Shield;
    public Image? ClothBody;
    public Image? BodyArmor;
    public Image? RCArm;
    public Image? R_Shoulder;
    public Image? LCArm;
    public Image? L_Shoulder;
    public Image? R_Foot_Cloth;
    public Image? L_Foot_Cloth;
    public Image? Helmet1;
    public Image? Helmet2;

    private Image[] allsprite = [];
    private bool _bound;

    // The part fields in declaration order line up with the model rig's object names.
    private static readonly FieldInfo[] PartFields = typeof(SpriteList_UI)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(Image))
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    public IReadOnlyList<Image> AllSprites => allsprite;

    protected override void Awake()
    {
        if (_bound) return;
        _bound = true;
        var root = Transform.Find(SpriteList.RootName);
        allsprite = root is null ? [] : root.GameObject.GetComponentsInChildren<Image>(includeInactive: true);
        for (var i = 0; i < PartFields.Length; i++) PartFields[i].SetValue(this, getPart(SpriteList.PartNames[i]));
    }

    /// The first image below "Root" whose object carries exactly this name.
    public Image? getPart(string name)
    {
        foreach (var image in allsprite)
            if (image.GameObject.Name == name) return image;
        return null;
    }
}
