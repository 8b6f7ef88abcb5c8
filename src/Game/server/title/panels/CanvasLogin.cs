using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The title canvas: the holder of the player's own model on the left, the four ranker slots on the right.
public static class CanvasLogin
{
    public const string TemplateKey = "Panel/Canvas_Login";
    public const int SortOrder = 5;
    // Screen pixels per pixel of the look art: the own model large, the rankers smaller.
    public const float OwnModelPixels = 11;
    public const float RankerPixels = 6;

    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    public static GameObject Build()
    {
        var ui = TitleUi.Sprites();
        var model = Scaled(Ui.Node("model").At(-340, -250), OwnModelPixels);
        var ranks = Ui.Node("mainrank").Stretch();
        for (var i = 0; i < SV.MainrankerCount; i++) ranks.Add(RankerSlot(i, ui));
        var root = Ui.Canvas("Canvas_Login", TitleUi.Reference, SortOrder, 0.5f, model, ranks);

        var canvas = root.AddComponent<Canvas_Login>();
        canvas.m_modelTrans = model.Transform;
        for (var i = 0; i < SV.MainrankerCount; i++) canvas.mainrankTrans[i] = ranks.Transform.GetChild(i);
        return root;
    }

    // The slot is scaled for its model; its title is scaled back so the text keeps screen size.
    private static GameObject RankerSlot(int i, IReadOnlyDictionary<string, Sprite> ui)
    {
        var slot = Scaled(Ui.Node(i.ToString(CultureInfo.InvariantCulture)).At(40 + i * 150, -130), RankerPixels);
        var scale = RankerPixels * LookArt.PixelsPerUnit;
        var title = Ui.Image("title", new Vector2(150, 64), ui["UI/Frame"]).Framed(ui["UI/Frame"])
            .At(0, 34 / LookArt.PixelsPerUnit).Add(Ui.Text("Text", "", 18).Stretch(4, 4, 4, 4));
        title.Transform.LocalScale = new Vector3(1 / scale, 1 / scale, 1);
        return slot.Add(title).Hidden();
    }

    private static GameObject Scaled(GameObject obj, float screenPixelsPerArtPixel)
    {
        var scale = screenPixelsPerArtPixel * LookArt.PixelsPerUnit;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        return obj;
    }
}
