using System.Text.RegularExpressions;
using Maeul.Engine;

namespace Maeul.Game;

/// On a nickname input: at most 8 characters, and only digits, Latin letters, Hangul, kana, CJK ideographs,
/// the middle dot and "?"; anything else is removed as it is typed.
public partial class input_nickname : Component
{
    public const int MaxLength = 8;

    [GeneratedRegex("[^0-9a-zA-Z가-힣\u1100-\u1112\u3130-\u3163\u4E00-\u9FFF\u3040-\u30FCㆍ?]")]
    private static partial Regex Refused();

    public static string Filter(string text) => Refused().Replace(text, "");

    protected override void Start()
    {
        if (GameObject.GetComponent<InputField>() is not { } field) return;
        field.CharacterLimit = MaxLength;
        field.OnValueChanged.AddListener(text => field.Text = Filter(text));
    }
}
