using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The figure and name of each village NPC: a character model dressed in a look of its own, so the NPCs can be
/// told apart at a glance. The well is no person; it is drawn as a well.
public static class NpcLooks
{
    public const string FigureName = "figure";

    /// The name shown over each NPC, by its type's value (Korean source texts, translated when shown).
    public static readonly string[] Names =
    [
        "촌장", "대장장이", "연금술사", "요리사", "왕국 매니저", "우물", "광고 요정", "던전 안내인", "퀘스트 게시판", "미용사",
        "가구 장인", "동상", "집사", "왕의 보물상자", "패션 디자이너", "어둠의 상인", "책장", "약초꾼", "마구간지기", "칭호 장인",
        "성냥팔이 소녀", "파티 모집원", "돌림판",
    ];

    public static string Name(NPC_Type type) => Names[(int)type];

    /// A look per NPC: numbered parts picked apart by the type's value, and a hair colour around the colour wheel.
    public sealed record Look(string Hair, string Cloth, string Pant, string? Armor, string? Helmet, string? Weapon, Color HairColor)
    {
        public string Signature => string.Join("|", Hair, Cloth, Pant, Armor, Helmet, Weapon,
            HairColor.R.ToString("0.00", CultureInfo.InvariantCulture), HairColor.G.ToString("0.00", CultureInfo.InvariantCulture));
    }

    public static Look LookOf(NPC_Type type)
    {
        var i = (int)type;
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        var hair = "Hair_" + N(i % LookArt.HairCount + 1);
        var cloth = "Cloth_" + N(i * 7 % LookArt.EquipmentCount + 1);
        var pant = "Pant_" + N(i * 11 % LookArt.EquipmentCount + 1);
        // Every third NPC wears armour and every other one a hat, so outlines differ as well as colours.
        var armor = i % 3 == 1 ? "Armor_" + N(i * 5 % LookArt.EquipmentCount + 1) : null;
        var helmet = i % 2 == 0 ? "Helmet_" + N(i * 3 % LookArt.EquipmentCount + 1) : null;
        var weapon = type switch
        {
            NPC_Type.blacksmith or NPC_Type.dungeon or NPC_Type.defense => "Sword_" + N(i + 1),
            NPC_Type.potion or NPC_Type.herb or NPC_Type.title or NPC_Type.reward => "Staff_" + N(i + 1),
            NPC_Type.horse => "Bow_" + N(i + 1),
            _ => null,
        };
        var c = Palette.Hsv(i / (float)Names.Length, 0.55f, 0.9f);
        return new Look(hair, cloth, pant, armor, helmet, weapon, new Color(c.R / 255f, c.G / 255f, c.B / 255f, 1));
    }

    /// Adds the NPC's figure under its root, feet at the root: the dressed character model, or the well.
    public static GameObject Figure(Transform parent, NPC_Type type)
    {
        if (type == NPC_Type.well)
        {
            var well = GameObject.CreateChild(FigureName, parent);
            well.AddComponent<SpriteRenderer>().Sprite = PlaceholderArt.CreateSprite("Npc/well");
            well.GetComponent<SpriteRenderer>()!.SortingOrder = CharacterModel.UnitSortingOrder;
            return well;
        }
        var template = CharacterModel.BuildTemplate(parent.GameObject.Host);
        Dress(template, LookOf(type));
        var figure = GameObject.Instantiate(template, parent);
        figure.Name = FigureName;
        figure.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return figure;
    }

    // By the parts' names rather than through the rig: a village built as a template has no bound rig yet.
    private static void Dress(GameObject figure, Look look)
    {
        var renderers = figure.GetComponentsInChildren<SpriteRenderer>(true);
        void Wear(string part, Sprite? sprite, Color? tint = null)
        {
            foreach (var renderer in renderers.Where(r => r.GameObject.Name == part))
            {
                renderer.Sprite = sprite;
                if (tint is { } t) renderer.Color = t;
            }
        }
        Wear(SpriteList.HairName, LookArt.CreateSprite(look.Hair), look.HairColor);
        if (look.Helmet is { } helmet) Wear(SpriteList.Helmet1Name, LookArt.CreateSprite(helmet));
        if (look.Weapon is { } weapon) Wear(SpriteList.R_WeaponName, LookArt.CreateSprite(weapon));
        var cloth = LookArt.CreateSheet(look.Cloth);
        Wear(SpriteList.ClothBodyName, cloth.Get("Body"));
        Wear(SpriteList.RCArmName, cloth.Get("Right"));
        Wear(SpriteList.LCArmName, cloth.Get("Left"));
        var pant = LookArt.CreateSheet(look.Pant);
        Wear(SpriteList.R_Foot_ClothName, pant.Get("Right"));
        Wear(SpriteList.L_Foot_ClothName, pant.Get("Left"));
        if (look.Armor is { } armorKey)
        {
            var armor = LookArt.CreateSheet(armorKey);
            Wear(SpriteList.BodyArmorName, armor.Get("Body"));
            Wear(SpriteList.R_ShoulderName, armor.Get("Right"));
            Wear(SpriteList.L_ShoulderName, armor.Get("Left"));
        }
    }
}
