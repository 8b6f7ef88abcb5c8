using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A story row: its button "btn" claims the request of the row's number (the object's name).
public sealed class btn_story : Component
{
    protected override void Start()
    {
        if (Transform.Find("btn")?.GameObject.GetComponent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        var row = int.Parse(GameObject.Name, CultureInfo.InvariantCulture);
        button.OnClick.AddListener(() => UI.Instance?.onbtn_popup_story(row));
    }
}
