/*
 * Translates tooltip texts and writes them into a popup's nodes, doing nothing where a node or its
 * Text is missing.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Translation and the popup's text slots, for the held tooltips.
internal static class TooltipText
{
    /// <summary>
    /// Without a Language, or when it returns null, the Korean text itself is shown.
    /// </summary>
    public static string Tr(string korean) => Language.Instance?.getText(korean) ?? korean;

    public static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public static void Write(GameObject popup, string path, string value)
    {
        if (popup.Transform.Find(path)?.GameObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    public static void Content(GameObject popup, string value) => Write(popup, "panel/txt_content", value);
}
