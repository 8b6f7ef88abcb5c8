using Maeul.Engine;

namespace Maeul.Game;

/// On the chat's input line: the back key closes the chat by fading it, as the chat button does.
public class ChatBackClose : Component, IBackClose
{
    public void BackClose() => UI.Instance?.setactive_bottom_chat(false);
}
