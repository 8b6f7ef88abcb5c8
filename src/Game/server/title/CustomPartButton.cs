using Maeul.Engine;

namespace Maeul.Game;

/// A button of the appearance panel's part page: opens the list of its part, or the colour map for it.
public class CustomPartButton : Component
{
    public int id;
    public bool colour;

    public void OnClick()
    {
        if (GameObject.GetComponentInParent<Panel_Custom>() is not { } panel) return;
        if (colour) panel.On_Panel_ColorMap(id);
        else panel.On_Panel_trelmItemlist(id);
    }
}
