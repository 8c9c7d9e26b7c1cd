/*
 * Takes locks on real temporary folders to pin down three rules: one folder has one holder at a
 * time, the lock goes with its holder whether that is disposed or killed, and a lock that cannot
 * be made is reported as a state, not thrown. xUnit builds a new instance for each test, so each
 * gets its own folder.
 */
using System.Diagnostics;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Storage;

public sealed class ProfileLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        using (var first = ProfileLock.Take(_folder.Path))
        {
            Assert.True(first.Held);
            // Both attempts come from this process, so the lock has to refuse a second open even
            // here.
            using var second = ProfileLock.Take(_folder.Path);
            Assert.Equal(ProfileLockState.HeldElsewhere, second.State);
            Assert.False(second.Held);
            using var otherProfile = ProfileLock.Take(Path.Combine(_folder.Path, "other"));
            Assert.True(otherProfile.Held);
        }
        using var again = ProfileLock.Take(_folder.Path);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_holder_killed_outright_leaves_no_lock_behind()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.File(ProfileLock.FileName);
        // Another process holding the same operating-system lock (flock), as a running game does.
        using var holder = Process.Start(new ProcessStartInfo("flock") { ArgumentList = { "--exclusive", "--no-fork", path, "sleep", "600" } })!;
        try
        {
            // A probe may win the lock before flock starts; it is disposed on each pass, so flock,
            // which waits, gets its turn. An early exit also ends the loop, hence the separate
            // check below.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                using var probe = ProfileLock.Take(_folder.Path);
                return probe.State == ProfileLockState.HeldElsewhere || holder.HasExited;
            }, TimeSpan.FromSeconds(20)), "the holder never took the lock");
            Assert.False(holder.HasExited, "flock could not take the lock");

            holder.Kill(); // SIGKILL to the one process (flock runs the command in its own place): nothing of it runs any more
            holder.WaitForExit();

            Assert.True(File.Exists(path)); // the file stays, and means nothing by being there
            using var after = ProfileLock.Take(_folder.Path);
            Assert.True(after.Held);
        }
        finally
        {
            // Reached with a live holder only when a check failed before the kill; otherwise sleep
            // would keep the lock for ten minutes.
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void A_folder_where_no_lock_can_be_made_lets_the_game_play_unguarded()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        // A folder cannot be created beneath a regular file, whatever the user's rights.
        using var profile = ProfileLock.Take(Path.Combine(blocker, "tollimar"));
        Assert.Equal(ProfileLockState.Unavailable, profile.State);
        Assert.True(log.Contains("cannot lock the profile"));
    }
}
