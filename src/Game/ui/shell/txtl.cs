using Maeul.Engine;

namespace Maeul.Game;

/// A label written in Korean in the layout, translated when it starts.
public class txtl : Component
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } text && Language.Instance is { } language) text.Value = language.getText(text.Value);
    }
}

/// A label translated by the second table.
public class txtl2 : Component
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } text && Language.Instance is { } language) text.Value = language.getText2(text.Value);
    }
}

/// Labels too long in English and Russian get a smaller font.
public class txtl_fontsize : Component
{
    public const float Shrink = 0.7f;

    protected override void Start()
    {
        if (GetComponent<Text>() is not { } text) return;
        if (GameSetting.Instance?.currentLang is "English" or "Russian") text.FontSize = (int)Math.Round(text.FontSize * Shrink);
    }
}
