using Raylib_cs;

namespace CinderRails.Desktop.Window;

/// <summary>Writes what the window shows as a PNG.</summary>
internal static class Screenshots
{
    /// <summary>Call after drawing and before the frame is presented.</summary>
    public static void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        Rlgl.DrawRenderBatchActive(); // else the last batched shapes and text are missing
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"could not write {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The user's pictures folder when it exists, else the folder beside the save.</summary>
    public static string Folder(string savePath)
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures))
        {
            return pictures;
        }
        return Path.GetDirectoryName(Path.GetFullPath(savePath)) ?? Directory.GetCurrentDirectory();
    }

    /// <summary>A fresh file name in <paramref name="folder"/>, named after the local time.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        string stem = $"cinder-rails-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(folder, $"{stem}-{i}.png");
        }
        return path;
    }
}
