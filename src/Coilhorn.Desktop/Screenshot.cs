using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Reads the frame back before it is shown and writes it to an absolute path (the library's own
    /// screenshot call would put it below the working directory whatever it is told). The file appears
    /// whole or not at all: it is written beside its place and then moved there.
    /// </summary>
    public static bool Save(string path, out string problem)
    {
        problem = string.Empty;
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        // Draw calls are batched; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        string temporary = full + ".part.png";
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                problem = "the window had no pixels to save";
                return false;
            }

            if (!Raylib.ExportImage(image, temporary))
            {
                problem = $"could not write {temporary}";
                return false;
            }

            File.Move(temporary, full, overwrite: true);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
