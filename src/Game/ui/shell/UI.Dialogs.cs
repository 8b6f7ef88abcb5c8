using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// NPC dialogs: the tutorial step's lines and the one-time dialogs of features, typed out letter by letter in one
/// popup with the NPC's portrait. Also the shop's pack tab redraw the server client asks for.
public partial class UI
{
    public const string DialogFlagKey = "dialog_";
    public const float DialogStep = 0.05f;
    /// Steps of DialogStep a fully typed line waits for a press before it moves on by itself.
    public const int DialogAutoSteps = 400;
    public const int TutorialDialogGubun = 1;

    /// Where the dialog lines come from: the dialog table.
    public Func<IReadOnlyList<RPG.dialog>> dialog_rows = static () => RPG.dialog.GetList();

    /// Restarts the tutorial dialog of the current step.
    public void open_popup_dialog()
    {
        StopRoutine(co_dialog);
        co_dialog = StartRoutine(dialog_routine(TutorialDialogGubun, (DB.Instance?.tuto ?? 0) + 1, tutorial: true));
    }

    /// Stops the tutorial dialog; the popup stays as it is.
    public void close_popup_dialog()
    {
        StopRoutine(co_dialog);
        co_dialog = null;
    }

    /// The popup's button.
    public void next_dialog() => is_next_dialog = true;

    /// A one-time dialog, shown once per device: marked before its first line so a dialog cut short never comes back.
    public void open_popup_dialog_2(int gubun, int gubun_id)
    {
        Debug.Log("대화 진행: " + gubun + "  " + gubun_id);
        var key = DialogFlagKey + gubun.ToString(CultureInfo.InvariantCulture) + "_" + gubun_id.ToString(CultureInfo.InvariantCulture);
        if (Host.Preferences.GetInt(key, 0) != 0) return;
        Host.Preferences.SetInt(key, 1);
        StopRoutine(co_dialog_2);
        co_dialog_2 = StartRoutine(dialog_routine(gubun, gubun_id, tutorial: false));
    }

    private IEnumerator dialog_routine(int gubun, int gubun_id, bool tutorial)
    {
        yield return new WaitForSeconds(1);
        var rows = dialog_rows().Where(r => r.gubun == gubun && r.gubun_id == gubun_id).ToList();
        if (rows.Count == 0)
        {
            if (tutorial) tuto_quest();
            popup_dialog?.SetActive(false);
            yield break;
        }

        var line = popup_dialog?.Transform.Find("bg/txt")?.GameObject.GetComponent<Text>();
        var portrait = popup_dialog?.Transform.Find("bg/icon")?.GameObject.GetComponent<Image>();
        if (portrait is not null) portrait.Sprite = Icons.Instance?.no;
        if (line is not null) line.Value = "";
        popup_dialog?.SetActive(true);
        if (tutorial) QuitOnEscapeOrBack.Instance?.AllClose();

        var audio = GM_Audio.Instance;
        foreach (var row in rows)
        {
            audio?.Button_dialog_open_AudioSorce?.Play();
            if (portrait is not null) portrait.Sprite = Icons.Instance is { } icons && row.icon_idx >= 0 && row.icon_idx < icons.npc.Length
                ? icons.npc[row.icon_idx] : null;
            yield return new WaitForSeconds(DialogStep);

            var text = Language.Instance?.getText_dialog(row.dialog_txt) ?? row.dialog_txt;
            is_next_dialog = false;
            for (var n = 0; n <= text.Length; n++)
            {
                if (audio?.Button_dialog_loop_AudioSorce is { IsPlaying: false } loop) loop.Play();
                if (is_next_dialog)
                {
                    // A press while typing completes the line at once.
                    is_next_dialog = false;
                    n = text.Length;
                }
                if (line is not null) line.Value = text[..n];
                yield return new WaitForSeconds(DialogStep);
            }
            audio?.Button_dialog_loop_AudioSorce?.Stop();

            // The flag stays set here: the other routine may be waiting on the same press.
            for (var waited = 0; !is_next_dialog; waited++)
            {
                if (waited >= DialogAutoSteps) is_next_dialog = true;
                else yield return new WaitForSeconds(DialogStep);
            }
        }
        popup_dialog?.SetActive(false);
        dialog_action();
        tuto_quest();
    }

    /// Redraws the shop's pack tab.
    public void draw_all_pack() => Trace.Call(nameof(draw_all_pack));
}
