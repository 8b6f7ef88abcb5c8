/*
 * Holds one mail exactly as its constructor receives it, with no check or conversion, as an entry
 * of the store's mail list.
 */
namespace Maeul.Game;

/// One mailbox entry.
public class Mail
{
    public int idx;
    public int icon;
    public string title;
    public string content;
    public int gubun;
    public int amount;
    /// <summary>
    /// Both dates stay text, so code that compares them has to parse them first.
    /// </summary>
    public string regdate;
    public string expiredate;
    public string url;

    public Mail(int idx, int icon, string title, string content, int gubun, int amount, string regdate,
        string expiredate, string url)
    {
        this.idx = idx;
        this.icon = icon;
        this.title = title;
        this.content = content;
        this.gubun = gubun;
        this.amount = amount;
        this.regdate = regdate;
        this.expiredate = expiredate;
        this.url = url;
    }
}
