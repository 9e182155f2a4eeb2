using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>Saves what has been drawn so far this frame (call before the frame is shown) as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Writes the screen to <paramref name="path"/>; false (with the reason) when it could not.</summary>
    public static bool Save(string path, out string error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            error = ok ? "" : "raylib could not write the file";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>A fresh file name in the data folder for an F12 screenshot.</summary>
    public static string NextPath(string dataDirectory, DateTime now)
    {
        var stem = $"screenshot-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(dataDirectory, stem + ".png");
        for (var i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(dataDirectory, $"{stem}-{i}.png");
        }

        return path;
    }
}
