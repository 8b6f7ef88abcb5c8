/*
 * Holds a reference to a Toggle, null until one is assigned.
 */
using Maeul.Engine;

namespace Maeul.Game;

public class Trelm_Button : Component
{
    public Toggle? _toggle;
}
