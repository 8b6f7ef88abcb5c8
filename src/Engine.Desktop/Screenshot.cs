using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Reads what was drawn this frame, before the buffers are swapped (after the swap the back buffer is undefined).
public static class Screenshot
{
    /// The window's pixels, top row first, RGBA.
    public static unsafe (int Width, int Height, Color32[] Pixels) Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            return (image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// Saves the frame as PNG; the folder is created when missing.
    public static void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"The screenshot could not be written to {full}.");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
