/*
 * A press records this cell's index in UI.current_guild_icon_idx, then steps the colour through
 * draw, which stores the number and tints the image.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// One cell of the flag editor: a tap selects it and steps its colour through the editor's 35.
public sealed class guildiconslot : Component
{
    public const int LastColor = 34;

    public int idx;
    public int color;
    public Image? img;

    protected override void Awake()
    {
        img = GameObject.GetComponent<Image>();
        GameObject.GetComponent<Button>()?.OnClick.AddListener(btn);
        ReadIdx();
    }

    /// <summary>
    /// Read a second time so that a name given to the object after Awake still counts.
    /// </summary>
    protected override void Start() => ReadIdx();

    /// <summary>
    /// "0 (12)" gives 12; a name that leaves no number gives 0.
    /// </summary>
    private void ReadIdx()
        => idx = int.TryParse(GameObject.Name.Replace("0 (", "").Replace(")", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void btn()
    {
        if (UI.Instance is { } ui) ui.current_guild_icon_idx = idx;
        // Colour 34 wraps to 0.
        draw(color + 1 > LastColor ? 0 : color + 1);
    }

    public void draw(int num)
    {
        color = num;
        if (img is not null) img.Color = Colors.Color_guildicon[Math.Clamp(num, 0, Colors.Color_guildicon.Length - 1)];
    }
}
