using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Window;

/// <summary>Writes what the window shows as a PNG.</summary>
internal static class Screenshots
{
    /// <summary>
    /// Call after drawing and before the frame is presented. The image is encoded in memory and written
    /// by .NET, whose writes fail loudly: the image library's own writer reports a file cut short by a
    /// full disk as written. A failed write leaves no part-written file behind.
    /// </summary>
    public static unsafe void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        Rlgl.DrawRenderBatchActive(); // else the last batched shapes and text are missing
        Image image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            int size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png is null || size <= 0)
            {
                throw new IOException($"{path} could not be encoded as PNG");
            }
            Write(path, folder, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            if (png is not null)
            {
                Raylib.MemFree(png);
            }
            Raylib.UnloadImage(image);
        }
    }

    private static void Write(string path, string? folder, ReadOnlySpan<byte> bytes)
    {
        string part = path + ".part";
        try
        {
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes);
            }
            File.Move(part, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            try
            {
                File.Delete(part);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                // Nothing was made, or nothing can be removed.
            }
            throw new IOException(WhyNotWritten(path, folder, ex), ex);
        }
    }

    // The place says why, where it can; else the disk's own words. A file past the file system's or the
    // user's size limit (EFBIG) reaches .NET's writes as an ArgumentOutOfRangeException.
    private static string WhyNotWritten(string path, string? folder, Exception ex) =>
        !string.IsNullOrEmpty(folder) && !FileProbe.CanChangeFolder(folder) ? $"the folder {folder} does not allow writing"
        : File.Exists(path) && !FileProbe.CanWrite(path) ? $"{path} cannot be overwritten"
        : ex is ArgumentOutOfRangeException ? $"{path} would be larger than the file system or the user's file size limit allows"
        : ex.Message.TrimEnd('.');

    /// <summary>The user's pictures folder when it exists, else the folder beside the save.</summary>
    public static string Folder(string savePath)
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures))
        {
            return pictures;
        }
        return savePath.Length == 0 ? Directory.GetCurrentDirectory() : Path.GetDirectoryName(Path.GetFullPath(savePath)) ?? Directory.GetCurrentDirectory();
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
