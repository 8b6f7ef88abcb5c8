namespace Maeul.Game;

public partial class GameSetting
{
    /// Fills the banned-word list once, when it is empty; the words are built into the program.
    public void abuseInit()
    {
        if (abuseArr.Count > 0) return;
        abuseArr.Clear();
        abuseArr.AddRange(BannedWords);
    }

    /// True when the text contains a banned word anywhere, compared character by character: no case folding,
    /// no normalisation, no word boundaries.
    public bool abuse(string txt)
    {
        foreach (var word in abuseArr)
            if (txt.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }
}
