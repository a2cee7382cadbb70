using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Why a picture cannot be saved at this path, or null. Only a folder that exists takes one: a typing
    /// slip must not make folders anywhere on the disk, and a folder's own name is not a file.
    /// </summary>
    public static string? PathProblem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full) || full.EndsWith(Path.DirectorySeparatorChar))
        {
            return $"{full} is a folder; give the name of a picture file inside it";
        }

        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
        {
            return $"the folder {directory} does not exist";
        }

        return null;
    }

    /// <summary>Saves the frame drawn so far at <paramref name="path"/> for --screenshot and says how it went.</summary>
    public static bool SaveAsked(string path, bool minimised, string what)
    {
        string problem = "the window is minimised";
        if (!minimised && Save(path, out problem))
        {
            Console.WriteLine($"Coilhorn: screenshot saved at {path} {what}");
            return true;
        }

        Console.Error.WriteLine($"Coilhorn: no screenshot saved at {path} ({problem})");
        return false;
    }

    /// <summary>
    /// Reads the frame back before it is shown and writes it to an absolute path (the library's own
    /// screenshot call would put it below the working directory whatever it is told). The file appears
    /// whole or not at all: it is written beside its place and then moved there.
    /// </summary>
    public static bool Save(string path, out string problem)
    {
        string full = Path.GetFullPath(path);
        if (PathProblem(full) is { } why)
        {
            problem = why;
            return false;
        }

        problem = string.Empty;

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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
