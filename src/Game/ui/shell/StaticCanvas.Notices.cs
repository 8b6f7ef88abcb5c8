using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// The update-required and ban notices.
public partial class StaticCanvas
{
    public const float BanQuitSeconds = 10;
    private const string IosCode = "ios";

    /// Shows the update notice with the platform's store icon; its text argument is not used.
    public static void open_panel_update_plz(string txt) => Instance?.OpenUpdateNotice();

    private void OpenUpdateNotice() => StartRoutine(UpdateNotice());

    private IEnumerator UpdateNotice()
    {
        var panel = Child("Panel_update_plz");
        if (panel is null) yield break;
        if (Get<Image>(panel.Transform, "icon") is { } icon)
        {
            var icons = Icons.Instance?.osicon ?? [];
            var index = GameSetting.Get_OS() == IosCode ? 1 : 0;
            icon.Sprite = index < icons.Length ? icons[index] : null;
        }
        panel.SetActive(true);
        yield return new WaitForSeconds(1f);
    }

    /// Shows the ban notice with its reason and quits 10 s later. The reason is the server's text and is shown
    /// literally.
    public static void open_panel_singo_out(string txt) => Instance?.OpenBanNotice(txt);

    private void OpenBanNotice(string txt) => StartRoutine(BanNotice(txt));

    private IEnumerator BanNotice(string txt)
    {
        var panel = Child("Panel_singo_out");
        if (panel is null) yield break;
        if (Get<Text>(panel.Transform, "singo_reason") is { } reason) reason.Value = RichText.Escape(txt);
        panel.SetActive(true);
        yield return new WaitForSeconds(BanQuitSeconds);
        Host.RequestQuit();
    }
}
