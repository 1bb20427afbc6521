/*
 * Checks the three states DataFolderLock.Acquire can report here: Acquired, HeldByAnother and
 * Unavailable. The result is an object to dispose, and disposing the holder is what frees the
 * folder for the next call.
 */
using Bladewalk.Engine.Services;

namespace Bladewalk.Engine.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneHolderAtATime_AndTheFolderIsFreeAgainAfterRelease()
    {
        var data = _folder.File("data");
        using (var first = DataFolderLock.Acquire(data))
        {
            Assert.Equal(DataFolderLockState.Acquired, first.State);
            // Asked for while first is still held, in the same process, so the lock also works
            // between two holders in one program. It is disposed before first, and the refused
            // attempt must not upset the later Acquire.
            using var second = DataFolderLock.Acquire(data);
            Assert.Equal(DataFolderLockState.HeldByAnother, second.State);
        }

        using var again = DataFolderLock.Acquire(data);
        Assert.Equal(DataFolderLockState.Acquired, again.State);
    }

    [Fact]
    public void AFileInPlaceOfTheFolder_IsUnavailable_NotHeld()
    {
        var file = _folder.File("data");
        // A plain file where the folder should be makes locking impossible, which must not be
        // reported as another holder.
        File.WriteAllText(file, "not a folder");

        using var attempt = DataFolderLock.Acquire(file);

        Assert.Equal(DataFolderLockState.Unavailable, attempt.State);
        Assert.NotNull(attempt.Problem);
    }
}
