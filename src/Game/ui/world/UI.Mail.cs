using Maeul.Engine;

namespace Maeul.Game;

/// The mailbox: the rows of the mails the server holds, one shown mail and its claim.
public partial class UI
{
    private Transform? MailPart(string path) => popup_mail.IsAlive() ? popup_mail!.Transform.Find("panel/" + path) : null;

    /// Asks for the mails and shows the box at once; the rows come with the answer.
    public void open_popup_mail()
    {
        SV.instance?.service("maillist", null, null, null, null, () => { });
        popup_mail?.SetActive(true);
    }

    /// The rows, named by the mail's number, in answer order; every "maillist" answer lands here.
    public void draw_popup_mail()
    {
        ClearRows(objlist_mail);
        var mails = DB.Instance?.maillist ?? [];
        MailPart("nomail")?.GameObject.SetActive(mails.Count == 0);
        var content = MailPart("Scroll View/Viewport/Content");
        if (content is not null && RowTemplate(ref mail_template, PopupMail.RowKey) is { } template)
            foreach (var mail in mails)
            {
                var row = Ui.Spawn(template, content);
                SetText(row.Transform.Find("txt"), MailText(mail.title));
                row.Name = Num(mail.idx);
                objlist_mail.Add(row);
            }
        sel_mail(-1);
    }

    /// Shows mail num in the detail area; -1 empties it.
    public void sel_mail(int num)
    {
        current_mail_idx = num;
        var mail = num == -1 ? null : DB.Instance?.maillist.Find(m => m.idx == num);
        SetText(MailPart("info/date"), mail is null ? "" : mail.regdate + "~" + mail.expiredate);
        SetText(MailPart("info/title"), MailText(mail?.title ?? ""));
        SetText(MailPart("info/content"), MailText(mail?.content ?? ""));
        if (mail is not null)
        {
            SetText(MailPart("info/btn/txt"), GameSetting.Get1000(mail.amount));
            SetSprite(MailPart("info/btn/Image"), Entry(Icons.Instance?.mattericon, mail.gubun));
        }
        MailPart("info/btn")?.GameObject.SetActive(mail is not null);
    }

    // The server writes its mails in Korean like every text of the game; one with a translation row shows translated.
    private static string MailText(string text) => Language.Instance?.getText(text) ?? text;

    /// Claims the shown mail; the detail empties at once and the box is redrawn after the answer.
    public void read_mail()
    {
        if (current_mail_idx == -1) return;
        SV.instance?.service("mailread", Num(current_mail_idx), null, null, null, null);
        sel_mail(-1);
    }
}
