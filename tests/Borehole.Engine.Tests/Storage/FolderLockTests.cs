/*
 * Checks that FolderLock.Take reports its outcome in the returned claim: InUse when another claim
 * holds the folder, Problem when the lock file cannot be opened, and neither when the claim
 * succeeds.
 */
namespace Borehole.Engine.Tests.Storage;

public class FolderLockTests
{
    [Fact]
    public void A_held_folder_is_in_use_for_a_second_claim_until_the_first_lets_it_go()
    {
        using var folder = new TempFolder();

        var first = FolderLock.Take(folder.Path);
        using (var second = FolderLock.Take(folder.Path))
        {
            Assert.Equal((false, null), (first.InUse, first.Problem));
            Assert.Equal((true, null), (second.InUse, second.Problem));
        }

        first.Dispose();
        using var third = FolderLock.Take(folder.Path);
        Assert.Equal((false, null), (third.InUse, third.Problem));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_is_a_problem_not_a_copy_in_use()
    {
        using var folder = new TempFolder();
        // A directory with the lock file's name makes the open fail although nobody holds the
        // folder.
        Directory.CreateDirectory(folder.File(FolderLock.FileName));

        using var claim = FolderLock.Take(folder.Path);

        Assert.False(claim.InUse);
        Assert.Contains(folder.Path, claim.Problem, StringComparison.Ordinal);
    }
}
