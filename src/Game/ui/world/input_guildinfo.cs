using System.Text;
using Maeul.Engine;

namespace Maeul.Game;

/// Keeps a kingdom text field to the characters every device can show: on Android each change is rewritten
/// without the others, at once.
public sealed class input_guildinfo : Component
{
    private bool _listening;

    // The first enabling, not Start: a field inside a popup that opens later must filter from its first change.
    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        if (GameSetting.Get_OS() != GameSetting.OsAndroid || GameObject.GetComponent<InputField>() is not { } field) return;
        field.OnValueChanged.AddListener(text =>
        {
            var kept = Filter(text);
            if (kept != text) field.Text = kept;
        });
    }

    public static bool IsAllowed(char c)
        => c is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z'
            or >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u1112' or >= '\u3130' and <= '\u3163'
            or >= '\u4E00' and <= '\u9FFF' or >= '\u3040' and <= '\u30FC'
            or ':' or '/' or '!' or '(' or ')' or '.' or '\u318D' or '\u11A2';

    public static string Filter(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
            if (IsAllowed(c)) kept.Append(c);
        return kept.ToString();
    }
}
