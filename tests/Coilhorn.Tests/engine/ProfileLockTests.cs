/*
 * Takes profile locks on real files in a temporary folder and checks the failure kind and the
 * texts that come with a refusal. xUnit builds a new instance for each test case, so each has a
 * folder of its own, made by the field initializer and removed by Dispose. Failures that are hard
 * to bring about, such as a full disk, are passed as ready-made exceptions to FailureOf and
 * SystemReason. The last test gives FailureOf a real exception from the running system.
 */
using Coilhorn.Engine.Storage;

namespace Coilhorn.Tests.engine;

/// <summary>What keeps a copy of the game off its profile, told apart so the player hears the true reason.</summary>
public sealed class ProfileLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coilhorn-lock-").FullName;

    /// <summary>
    /// Runs after the test method has ended and its using declarations have closed their files,
    /// which matters where an open file cannot be deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// No test creates this file; only its path is needed, to derive the place of the lock.
    /// </summary>
    private string ProfilePath => Path.Combine(dir, "profile.json");

    [Fact]
    public void AFreeProfileIsTakenAndAHeldOneIsInUse()
    {
        using ProfileLock? first = ProfileLock.TryTake(ProfilePath, out ProfileLockFailure none, out string noProblem, out _);
        Assert.NotNull(first);
        Assert.Equal(ProfileLockFailure.None, none);
        Assert.Equal(string.Empty, noProblem);

        // The first lock is held until the method ends, so this attempt meets a taken profile,
        // even from the same process. The reason is empty because the problem text already says it
        // all.
        Assert.Null(ProfileLock.TryTake(ProfilePath, out ProfileLockFailure held, out string problem, out string reason));
        Assert.Equal(ProfileLockFailure.InUse, held);
        Assert.Contains("another copy of the game is running", problem, StringComparison.Ordinal);
        Assert.Equal(string.Empty, reason);
    }

    [Fact]
    public void TakingAProfileLeavesNothingButItsLockBeside()
    {
        using (ProfileLock.TryTake(ProfilePath, out _))
        {
            // Listed while the lock is held: the lock file is there, but no profile has been
            // created.
            Assert.Equal([ProfileLock.LockPathFor(ProfilePath)], Directory.GetFiles(dir));
        }
    }

    [Fact]
    public void AFileWhereTheProfilesFolderShouldBeCannotBeWrittenInTheSystemsWords()
    {
        // An ordinary file takes the name that the folder needs, so the folder cannot be created.
        string blocked = Path.Combine(dir, "saves");
        File.WriteAllText(blocked, "a file, not a folder");

        Assert.Null(ProfileLock.TryTake(Path.Combine(blocked, "profile.json"), out ProfileLockFailure failure, out string problem, out string reason));
        Assert.Equal(ProfileLockFailure.Unwritable, failure);
        Assert.StartsWith($"progress cannot be saved: the profile folder {blocked} cannot be written (", problem, StringComparison.Ordinal);
        Assert.EndsWith($"({reason})", problem, StringComparison.Ordinal);
        Assert.Contains("already exists", reason, StringComparison.Ordinal);
    }

    // The answers the system gives when the lock file cannot be opened, as .NET reports them on Linux: a lock
    // file left from an earlier run on a folder that has since become read-only must not read as a running copy.
    public static TheoryData<string, Exception, ProfileLockFailure, string> Answers => new()
    {
        { "a read-only disk", new IOException("Read-only file system : '/p/profile.json.lock'", 30), ProfileLockFailure.ReadOnly, "Read-only file system" },
        { "a folder not the player's to write", new UnauthorizedAccessException("Access to the path '/p/profile.json.lock' is denied."), ProfileLockFailure.ReadOnly, "Access to the path '/p/profile.json.lock' is denied" },
        { "a full disk", new IOException("No space left on device : '/p/profile.json.lock'", 28), ProfileLockFailure.Unwritable, "No space left on device" },
        { "a broken disk", new IOException("Input/output error : '/p/profile.json.lock'", 5), ProfileLockFailure.Unwritable, "Input/output error" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnswerOfTheSystemNamesItsOwnCause(string what, Exception answer, ProfileLockFailure cause, string reason)
    {
        // Assert.True is used for its message, so that a failing row is named by its description.
        Assert.True(cause == ProfileLock.FailureOf(answer), what);
        // The path is cut from the system's message: "Input/output error : '/p/profile.json.lock'"
        // becomes "Input/output error". The access message keeps its path and loses only the full
        // stop.
        Assert.Equal(reason, ProfileLock.SystemReason(answer));
    }

    [Fact]
    public void ALockHeldElsewhereIsInUseOnThisSystem()
    {
        // Held by a plain FileStream that shares nothing, so the exception being classified is the
        // one this system really raises.
        using var held = new FileStream(ProfileLock.LockPathFor(ProfilePath), FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        var answer = Assert.ThrowsAny<IOException>(() => new FileStream(ProfileLock.LockPathFor(ProfilePath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        Assert.Equal(ProfileLockFailure.InUse, ProfileLock.FailureOf(answer));
    }
}
