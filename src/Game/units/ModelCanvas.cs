using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The head-up canvas over an avatar ("modelCanvas": bubbles, bars, name, badges and kingdom mark) and the
/// owner's look-direction arrow ("lookArrow"), under the child names the avatar binds.
public static class ModelCanvas
{
    public const string ChatName = "Chat";
    public const string ChatMessageName = "Chat_message";
    public const string BubbleImageName = "Image";
    public const string BubbleTextName = "Text";
    public const string HpName = "Hp";
    public const string Hp2Name = "Hp2";
    public const string MpName = "Mp";
    public const string CastingName = "Casting";
    public const string CastingImageName = "Image";
    public const string TextIdName = "Text_ID";
    public const string RankName = "rank_tf";
    public const string GuildMarkName = "guildmark";
    public const int RankKinds = 4;
    public const int MarkCells = 64;
    /// World units per canvas pixel.
    public const float Scale = 0.01f;

    public static void Register(GameHost host)
    {
        if (!host.Assets.Contains(Ai_Player.Key_modelCanvas)) host.Assets.RegisterTemplate(Ai_Player.Key_modelCanvas, () => Build(host));
        if (!host.Assets.Contains(Ai_Player.Key_lookArrow)) host.Assets.RegisterTemplate(Ai_Player.Key_lookArrow, () => BuildArrow(host));
    }

    public static GameObject Build(GameHost host)
    {
        var canvas = Ui.WorldCanvas(Ai_Player.Key_modelCanvas, new Vector2(160, 60), Scale,
            Bubble(ChatName).At(0, 50),
            Bubble(ChatMessageName).At(0, 80),
            // The trailing bar lies behind the bar, so it shows only where the bar has already dropped.
            Bar(Hp2Name, 0, new Color(1, 1, 1, 0.6f)),
            Bar(HpName, 0, Color.Red),
            Bar(MpName, -10, new Color(0.2f, 0.4f, 1f)),
            CastingBar().At(0, -20),
            Label(Ui.Text(TextIdName, "", 14)).At(0, 22),
            Ranks().At(0, 46),
            Mark().At(-70, 20));
        canvas.Transform.Find(ChatName)!.GameObject.SetActive(false);
        canvas.Transform.Find(ChatMessageName)!.GameObject.SetActive(false);
        canvas.Transform.Find(CastingName)!.GameObject.SetActive(false);
        // Blank cells until a kingdom's mark paints them; monsters and bosses wear this canvas too and have none.
        canvas.Transform.Find(GuildMarkName)!.GameObject.SetActive(false);
        return canvas;
    }

    /// The snipe's charge: a backing with its "Image" filled from the left.
    private static GameObject CastingBar()
        => Ui.Image(CastingName, new Vector2(100, 6), color: new Color(0, 0, 0, 0.5f),
            children: Ui.Image(CastingImageName, new Vector2(100, 6), color: new Color(1, 0.85f, 0.3f)).With<Image>(i =>
            {
                i.Type = ImageType.Filled;
                i.FillMethod = FillMethod.Horizontal;
                i.FillOrigin = 0;
                i.FillAmount = 0;
            }));

    /// A speech bubble: the text sits on the bubble's backing image, "Chat/Image/Text".
    private static GameObject Bubble(string name)
        => Ui.Panel(name, new Vector2(160, 30),
            Ui.Image(BubbleImageName, new Vector2(160, 30), color: new Color(1, 1, 1, 0.85f),
                children: Ui.Text(BubbleTextName, "", 14, color: Color.Black)));

    // The pixel font draws one line at least 16 pixels high, about 22 canvas units at the village zoom: names and
    // badges get a line of that height and run past their box instead of wrapping.
    private const float LineUnits = 24;

    // Outlined: a name stands over grass, paths, water and other units alike.
    private static GameObject Label(GameObject text) => text.Size(200, LineUnits).With<Text>(t =>
    {
        t.Wrap = false;
        t.Outline = Color.Black;
    });

    private static GameObject Bar(string name, float y, Color fill)
        => Ui.Image(name, new Vector2(100, 8), color: new Color(0, 0, 0, 0.5f), children: Ui.Image("Image", new Vector2(100, 8), color: fill)).At(0, y);

    private static GameObject Ranks()
    {
        var ranks = Ui.Panel(RankName, new Vector2(200, LineUnits));
        for (var kind = 1; kind <= RankKinds; kind++)
            ranks.Add(Ui.Panel(kind.ToString(CultureInfo.InvariantCulture), new Vector2(200, LineUnits), Label(Ui.Text("Text", "", 12))));
        return ranks;
    }

    private static GameObject Mark()
    {
        var mark = Ui.Grid(GuildMarkName, new Vector2(2, 2), 8);
        for (var i = 1; i <= MarkCells; i++) mark.Add(Ui.Image($"Image ({i})", new Vector2(2, 2)));
        return mark;
    }

    public static GameObject BuildArrow(GameHost host)
    {
        var arrow = GameObject.CreateTemplate(Ai_Player.Key_lookArrow, host);
        var pointer = GameObject.CreateChild("Arrow", arrow.Transform);
        pointer.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        pointer.AddComponent<SpriteRenderer>().SortingOrder = 100;
        return arrow;
    }
}
