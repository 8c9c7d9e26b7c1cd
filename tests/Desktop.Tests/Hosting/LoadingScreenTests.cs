using Tollimar.Desktop.Hosting;

namespace Tollimar.Desktop.Tests.Hosting;

/// <summary>The loading screen's wait: frames only while the work is not done, none for work done within the first.</summary>
public sealed class LoadingScreenTests
{
    [Fact]
    public void Work_done_within_a_frame_shows_no_loading_frame()
    {
        int drawn = 0, fed = 0;
        Assert.True(LoadingScreen.Wait(Task.CompletedTask, () => false, () => fed++, _ => drawn++));
        Assert.Equal((0, 0), (drawn, fed));
    }

    [Fact]
    public void Unfinished_work_keeps_the_window_drawn_until_it_is_done_or_the_window_closes()
    {
        var work = new TaskCompletionSource();
        int drawn = 0, fed = 0;
        var seconds = new List<double>();
        bool Stop() => drawn == 3;
        Assert.False(LoadingScreen.Wait(work.Task, Stop, () => fed++, s => { drawn++; seconds.Add(s); }));
        Assert.Equal((3, 3), (drawn, fed));
        Assert.True(seconds.SequenceEqual(seconds.Order()) && seconds[0] > 0, string.Join(", ", seconds));

        drawn = 0;
        Assert.True(LoadingScreen.Wait(work.Task, () => false, null, _ =>
        {
            if (++drawn == 2) work.SetResult(); // done while the second frame is shown
        }));
        Assert.Equal(2, drawn);
    }
}
