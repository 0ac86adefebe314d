/*
 * Checks how fonts and the content folder are looked up on disk. Tests that need files make a
 * temporary folder and delete it in a finally block, so it goes even when an assertion fails.
 */
namespace Glimmerworks.Desktop.Tests;

public class FontAndContentLookupTests
{
    [Fact]
    public void WithoutFontconfigTheErrorNamesThePackagesToInstall()
    {
        // Naming a helper that does not exist makes the lookup fail even on a machine where
        // fontconfig is installed.
        var e = Assert.Throws<FileNotFoundException>(() => FontLocator.Find("/nonexistent/fc-match"));
        Assert.Equal(FontLocator.Missing, e.Message);
        Assert.Contains("fonts-dejavu-core", e.Message);
    }

    [Theory]
    [InlineData("font.ttf", true)]
    [InlineData("font.OTF", true)]
    [InlineData("font.pcf.gz", false)]
    [InlineData("", false)]
    public void OnlyFilesTheRasterizerReadsAreTaken(string name, bool usable)
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var file = Path.Combine(folder.FullName, name);
            // A single zero byte is no real font, so the verdict rests on the extension, whose
            // case is ignored.
            if (name.Length > 0) File.WriteAllBytes(file, [0]);
            // The empty name is passed as it is, because Path.Combine would turn it into the
            // folder's own path.
            Assert.Equal(usable, FontLocator.IsUsable(name.Length > 0 ? file : ""));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheNearestContentFolderAboveIsFound()
    {
        var root = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "content", "scenes"));
            var deep = Directory.CreateDirectory(Path.Combine(root.FullName, "bin", "Debug", "net10.0"));
            // A content folder without scenes is someone else's.
            Directory.CreateDirectory(Path.Combine(deep.FullName, "content"));
            // The search passes over net10.0, whose content folder has no scenes, and finds the
            // right one three levels up.
            Assert.Equal(Path.Combine(root.FullName, "content"), ContentFolder.FindFrom(deep.FullName));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
