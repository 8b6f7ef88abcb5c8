using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// What the list-entry components share: they hold no data, and on start bind their button to one UI method
/// with their object's name (as text, or read as a number).
public abstract class EntrySlot : Component
{
    protected override void Start()
    {
        if (GameObject.GetComponent<Button>() is not { } button) return;
        var name = GameObject.Name;
        button.OnClick.AddListener(() =>
        {
            if (UI.Instance is { } ui) Tap(ui, name);
        });
    }

    protected abstract void Tap(UI ui, string name);

    protected static int Number(string name)
        => int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
