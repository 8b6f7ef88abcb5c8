using System.Collections;
using System.Text;
using Maeul.Engine;

namespace Maeul.Game;

public partial class GameSetting
{
    public const float ChatCoolDownSeconds = 3;

    /// The chat cool-down: no sending for three seconds after a line. The chat panel runs it.
    public IEnumerator delaychat()
    {
        ischat = false;
        yield return new WaitForSeconds(ChatCoolDownSeconds);
        ischat = true;
        delaychat_ie = null;
    }

    /// Drops the characters that would break a chat line or read as markup: "|", quotes, "<", ">" and "/".
    public static string nickabuse(string str)
    {
        var kept = new StringBuilder(str.Length);
        foreach (var c in str)
            if (c is not ('|' or '"' or '<' or '>' or '/' or '\'')) kept.Append(c);
        return kept.ToString();
    }
}
