using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A title row's button: claims the title whose key is the row's name (the parent object's).
public sealed class btn_title : Component
{
    protected override void Start()
    {
        if (GameObject.GetComponent<Button>() is not { } button || Transform.Parent is not { } row) return;
        button.OnClick.RemoveAllListeners();
        var key = int.Parse(row.GameObject.Name, CultureInfo.InvariantCulture);
        button.OnClick.AddListener(() => UI.Instance?.onbtn_popup_title(key));
    }
}
