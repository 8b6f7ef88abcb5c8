using Maeul.Engine;

namespace Maeul.Game;

// The title popup's rows carry the growth UI's title tooltip; until that lands, only its index is kept.

/// The press-and-hold tooltip of a title icon; gubun_id is the title's index.
public class eventtrigger_title_img : Component
{
    public int gubun_id;
}
