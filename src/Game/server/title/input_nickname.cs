using System.Text.RegularExpressions;
using Maeul.Engine;

namespace Maeul.Game;

/// On a nickname input: at most 8 characters, and only digits, Latin letters, Hangul, kana, CJK ideographs,
/// the middle dot and "?"; anything else is removed as it is typed. The player is told why with a toast.
public partial class input_nickname : Component
{
    public const int MaxLength = 8;
    public const string RefusedCharacterText = "닉네임에 쓸 수 없는 문자입니다.";
    public const string TooLongText = "닉네임은 8자까지입니다.";

    [GeneratedRegex("[^0-9a-zA-Z가-힣\u1100-\u1112\u3130-\u3163\u4E00-\u9FFF\u3040-\u30FCㆍ?]")]
    private static partial Regex Refused();

    public static string Filter(string text) => Refused().Replace(text, "");

    protected override void Start()
    {
        if (GameObject.GetComponent<InputField>() is not { } field) return;
        field.CharacterLimit = MaxLength;
        field.OnValueChanged.AddListener(text =>
        {
            var kept = Filter(text);
            if (kept != text) Refuse(RefusedCharacterText);
            field.Text = kept;
        });
        field.OnLimitReached.AddListener(() => Refuse(TooLongText));
    }

    private static void Refuse(string text) => StaticCanvas.toast(Language.Instance?.getText(text) ?? text, true, true);
}
