namespace FieldToShelf.Desktop.Rendering;

/// <summary>Finds a TrueType font on this machine: a few well-known files first, then any of them in the system font folders.</summary>
internal static class FontLocator
{
    /// <summary>Preferred font files, best first; all are plain, readable sans faces.</summary>
    public static readonly IReadOnlyList<string> PreferredFiles =
    [
        "DejaVuSans-Bold.ttf",
        "DejaVuSans.ttf",
        "LiberationSans-Bold.ttf",
        "NotoSans-Bold.ttf",
        "segoeuib.ttf",
        "arialbd.ttf",
        "Arial Bold.ttf",
        "Arial.ttf",
        "arial.ttf",
    ];

    /// <summary>The folders fonts live in on Linux, Windows and macOS.</summary>
    public static IReadOnlyList<string> SystemFolders()
    {
        var folders = new List<string>
        {
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            "/System/Library/Fonts",
            "/System/Library/Fonts/Supplemental",
        };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) folders.Add(windows);
        return folders;
    }

    /// <summary>The best preferred font found under <paramref name="folders"/> (searched through their subfolders), or null.</summary>
    public static string? Find(IReadOnlyList<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 });
                foreach (var file in files) found.TryAdd(Path.GetFileName(file), file);
            }
            catch (IOException)
            {
                // A folder that vanishes or cannot be read holds no font for us.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        foreach (var name in PreferredFiles)
        {
            if (found.TryGetValue(name, out var path)) return path;
        }
        return null;
    }
}
