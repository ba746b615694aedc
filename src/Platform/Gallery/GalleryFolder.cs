using System.Diagnostics.CodeAnalysis;

namespace DriveTown.Platform.Gallery;

/// <summary>Lists a folder for the picker: its sub-folders, then the pictures the type filter lets through.</summary>
public static class GalleryFolder
{
    /// <summary>A folder with more entries than this shows the first ones only.</summary>
    public const int MaxEntries = 2000;

    /// <summary>The player's picture folder: XDG_PICTURES_DIR, else ~/Pictures, else the home folder.</summary>
    public static string PicturesFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Directory.Exists(xdg))
        {
            return Path.GetFullPath(xdg);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : home;
    }

    /// <summary>File name endings a MIME type lets through: "image/png", "image/jpeg", or "image/*" for both.</summary>
    public static string[] ExtensionsFor(string mimeType) => mimeType.Trim().ToLowerInvariant() switch
    {
        "image/png" => [".png"],
        "image/jpeg" or "image/jpg" => [".jpg", ".jpeg"],
        _ => [".png", ".jpg", ".jpeg"],
    };

    /// <summary>Lists <paramref name="folder"/> (hidden entries left out), folders first, each group by name.</summary>
    /// <returns>False with a message for the player when the folder cannot be opened.</returns>
    public static bool TryList(string folder, string mimeType, [NotNullWhen(true)] out List<GalleryEntry>? entries, out string error)
    {
        entries = null;
        try
        {
            // A link that loops reads as a file to the plain checks; resolving it says what is wrong.
            if (new FileInfo(folder).LinkTarget is not null)
            {
                new FileInfo(folder).ResolveLinkTarget(returnFinalTarget: true);
            }
        }
        catch (IOException e)
        {
            error = $"This folder cannot be opened: {e.Message}";
            return false;
        }
        if (File.Exists(folder) && !Directory.Exists(folder))
        {
            error = "That is a file, not a folder.";
            return false;
        }
        var extensions = ExtensionsFor(mimeType);
        var folders = new List<GalleryEntry>();
        var pictures = new List<GalleryEntry>();
        try
        {
            var info = new DirectoryInfo(folder);
            foreach (var item in info.EnumerateFileSystemInfos())
            {
                if (item.Name.StartsWith('.'))
                {
                    continue;
                }
                if (folders.Count + pictures.Count >= MaxEntries)
                {
                    break;
                }
                if (IsFolder(item))
                {
                    folders.Add(new GalleryEntry(item.Name, item.FullName, true));
                }
                else if (extensions.Contains(Path.GetExtension(item.Name).ToLowerInvariant()))
                {
                    pictures.Add(new GalleryEntry(item.Name, item.FullName, false));
                }
            }
        }
        catch (UnauthorizedAccessException)
        {
            error = "This folder cannot be opened (no permission).";
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            error = "This folder is no longer there.";
            return false;
        }
        catch (IOException e)
        {
            error = $"This folder cannot be opened: {e.Message}";
            return false;
        }
        folders.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        pictures.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        folders.AddRange(pictures);
        entries = folders;
        error = "";
        return true;
    }

    /// <summary>The folder above <paramref name="folder"/>, or null at the root.</summary>
    public static string? Parent(string folder) => Directory.GetParent(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)))?.FullName;

    // A link is a folder when it leads to one. A link that loops is listed as a folder too, so opening it
    // tells the player why it cannot be opened instead of the entry silently missing.
    private static bool IsFolder(FileSystemInfo item)
    {
        if (item.LinkTarget is null)
        {
            return item is DirectoryInfo;
        }
        try
        {
            return item.ResolveLinkTarget(returnFinalTarget: true) is DirectoryInfo { Exists: true };
        }
        catch (IOException)
        {
            return true;
        }
    }
}
