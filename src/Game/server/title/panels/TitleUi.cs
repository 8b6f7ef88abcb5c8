using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// What the title's panel builders share: the layout size and the framed placeholder pieces.
internal static class TitleUi
{
    public static readonly Vector2 Reference = new(1280, 720);

    /// The interface's framed pieces by key ("UI/Panel", "UI/Button", ...).
    public static IReadOnlyDictionary<string, Sprite> Sprites() => PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;

    /// Nine-sliced sprite on the object's image.
    public static GameObject Framed(this GameObject obj, Sprite sprite) => obj.With<Image>(image =>
    {
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
    });

    /// A dark backdrop over the whole canvas that keeps taps off what lies below.
    public static GameObject Backdrop() => Ui.Image("dim", Reference, color: new Color(0, 0, 0, 0.55f)).Stretch();
}
