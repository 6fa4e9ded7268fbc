/*
 * Checks that FontLocator searches folders recursively, skips folders that do not exist and ranks
 * known fonts by preference, not by folder order.
 */
using FieldToShelf.Desktop.Rendering;

namespace FieldToShelf.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fts-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The files are empty, so a font can only be recognised by its name.
    /// </summary>
    private string Touch(params string[] parts)
    {
        var path = Path.Combine([_root, .. parts]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "");
        return path;
    }

    [Fact]
    public void The_best_preferred_font_is_found_in_any_subfolder_of_any_folder()
    {
        Touch("a", "Other.ttf");
        Touch("a", "liberation", "LiberationSans-Bold.ttf");
        var best = Touch("b", "truetype", "dejavu", "DejaVuSans.ttf");

        // LiberationSans-Bold lies in an earlier folder, yet DejaVuSans must win from the later
        // one.
        var found = FontLocator.Find([Path.Combine(_root, "missing"), Path.Combine(_root, "a"), Path.Combine(_root, "b")]);

        Assert.Equal(best, found);
    }

    [Fact]
    public void No_known_font_means_none()
    {
        Touch("Comic.ttf");
        Assert.Null(FontLocator.Find([_root, Path.Combine(_root, "nowhere")]));
    }
}
