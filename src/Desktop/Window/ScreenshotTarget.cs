using CinderRails.Platform;

namespace CinderRails.Desktop.Window;

/// <summary>Whether a PNG can be written at a path the player named, asked before the run so a long run does not end in a failed write.</summary>
internal static class ScreenshotTarget
{
    /// <summary>Why no screenshot can be written at <paramref name="fullPath"/>, as the end of a sentence; null when one can.</summary>
    public static string? Problem(string fullPath)
    {
        if (FileProbe.NameProblem(fullPath) is { } badName)
        {
            return badName;
        }
        if (!fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"{fullPath} does not end in .png (the image is written as PNG)";
        }
        switch (FileProbe.KindOf(fullPath))
        {
            case FileKind.Folder:
                return $"{fullPath} is a folder; name a file in it";
            case FileKind.Special:
                return $"{fullPath} is not a regular file";
            case FileKind.Regular when !FileProbe.CanWrite(fullPath):
                return $"{fullPath} exists and cannot be overwritten";
        }
        string? folder = Path.GetDirectoryName(fullPath);
        if (folder is null)
        {
            return $"{fullPath} names no file";
        }
        return FileProbe.KindOf(folder) switch
        {
            FileKind.Missing => $"the folder {folder} does not exist",
            FileKind.Folder when !FileProbe.CanChangeFolder(folder) => $"the folder {folder} does not allow writing",
            FileKind.Folder => null,
            _ => $"{folder} is not a folder",
        };
    }
}
