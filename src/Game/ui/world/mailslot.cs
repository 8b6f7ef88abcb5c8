using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A mail row: a tap shows the mail whose number is the row's name.
public sealed class mailslot : Component
{
    protected override void Start()
        => GameObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx)) UI.Instance?.sel_mail(idx);
        });
}
