/*
 * Checks where screenshots land on disk and what happens when they cannot be written. Save
 * resolves a name against the folder, writes the bytes and returns the full path, or logs one
 * warning and returns null. The last test holds the recording double to the same path rule, so
 * tests that use it see the paths the real folder would give.
 */
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public class ScreenshotFolderTests
{
    private static readonly byte[] Picture = [137, 80, 78, 71, 1, 2, 3];

    [Theory]
    [InlineData("shot.png", "shots/shot.png")]
    [InlineData("deep/er/shot.png", "shots/deep/er/shot.png")]
    [InlineData("ABSOLUTE/elsewhere.png", "elsewhere.png")]
    public void Save_PutsRelativeNamesUnderTheFolder_KeepsAbsoluteOnes_AndLeavesNoTemporaryFile(string name, string expected)
    {
        using var temp = new TempFolder();
        var log = new MemoryLog();
        var shots = new ScreenshotFolder(temp.File("shots"), log);
        // Attribute arguments must be constants, so the temporary path is put in at run time. The
        // expected file then lies beside "shots", not in it, which shows that an absolute name
        // bypasses the folder.
        name = name.Replace("ABSOLUTE", temp.Path);

        string? path = shots.Save(name, Picture);

        Assert.Equal(temp.File(expected), path);
        Assert.Equal(Picture, File.ReadAllBytes(path!));
        // The search covers subfolders too, since a leftover could lie next to the picture.
        Assert.Empty(Directory.EnumerateFiles(temp.Path, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Save_ReplacesAnEarlierPictureOfTheSameName()
    {
        using var temp = new TempFolder();
        var shots = new ScreenshotFolder(temp.Path, new MemoryLog());
        shots.Save("a.png", [1, 2, 3, 4, 5, 6]);

        shots.Save("a.png", Picture);

        Assert.Equal(Picture, File.ReadAllBytes(temp.File("a.png")));
        // The listing shows that replacing left no second file behind.
        Assert.Equal(["a.png"], temp.Entries());
    }

    [Theory]
    [InlineData("blocker/shot.png")] // a file stands where the folder should be
    [InlineData("")]
    [InlineData("bad\0name.png")]
    public void Save_ThatCannotWrite_LogsOneWarning_WritesNothing_AndDoesNotThrow(string name)
    {
        using var temp = new TempFolder();
        // A plain file with this name makes it impossible to create the folder that
        // "blocker/shot.png" needs.
        File.WriteAllText(temp.File("blocker"), "not a folder");
        var log = new MemoryLog();
        var shots = new ScreenshotFolder(temp.Path, log);

        Assert.Null(shots.Save(name, Picture));

        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.StartsWith("No screenshot written", log.Lines[0].Message);
        Assert.Equal(["blocker"], temp.Entries());
    }

    [Fact]
    public void RecordingDouble_ResolvesLikeTheFolder_AndRecordsInsteadOfWriting()
    {
        using var temp = new TempFolder();
        var shots = new RecordingScreenshots(folder: temp.Path);

        string? path = shots.Save("sub/x.png", Picture);

        Assert.Equal(new ScreenshotFolder(temp.Path, new MemoryLog()).PathFor("sub/x.png"), path);
        var saved = Assert.Single(shots.Saved);
        Assert.Equal(path, saved.Path);
        Assert.Equal(Picture, saved.Png);
        // The double returned a path, yet nothing reached the disk.
        Assert.Empty(temp.Entries());
    }
}
