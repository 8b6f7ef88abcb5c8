using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The two templates an avatar adds to its model by its look: the horse of a horse costume, with the seat
/// "Pivot_Main/Pivot_Root/Pivot_Body/Acc" the rider is put on, and the glow of the first armour.
public static class AvatarAttachments
{
    public const string MainName = "Pivot_Main";
    public const string SeatPath = "Pivot_Root/Pivot_Body/Acc";
    /// Where the rider sits on the horse's back, in the horse's own units.
    public static readonly Vector3 SeatHeight = new(0, 0.2f, 0);

    public static void Register(GameHost host)
    {
        if (!host.Assets.Contains(Ai_Player.Key_horse)) host.Assets.RegisterTemplate(Ai_Player.Key_horse, () => BuildHorse(host));
        if (!host.Assets.Contains(Ai_Player.Key_ps_skin)) host.Assets.RegisterTemplate(Ai_Player.Key_ps_skin, () => BuildSkin(host));
    }

    /// The horse carries the unit animator and its event relay: while riding it is the model the unit drives.
    public static GameObject BuildHorse(GameHost host)
    {
        var horse = GameObject.CreateTemplate(Ai_Player.Key_horse, host);
        var main = GameObject.CreateChild(MainName, horse.Transform);
        var picture = main.AddComponent<SpriteRenderer>();
        picture.Sprite = RideArt.Horse();
        picture.SortingOrder = -1;
        var root = GameObject.CreateChild("Pivot_Root", main.Transform);
        var body = GameObject.CreateChild("Pivot_Body", root.Transform);
        GameObject.CreateChild("Acc", body.Transform).Transform.LocalPosition = SeatHeight;
        UnitRig.Attach(horse);
        return horse;
    }

    public static GameObject BuildSkin(GameHost host)
    {
        var skin = GameObject.CreateTemplate(Ai_Player.Key_ps_skin, host);
        var glow = skin.AddComponent<SpriteRenderer>();
        glow.Sprite = RideArt.SkinGlow();
        glow.SortingOrder = -2;
        return skin;
    }
}
