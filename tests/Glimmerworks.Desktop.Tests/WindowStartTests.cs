using System.Runtime.CompilerServices;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop.Tests;

public class WindowStartTests
{
    // The start lives as long as the window: whatever it still points at is held for the whole game.
    [Fact]
    public void The_first_scenes_pictures_are_handed_over_once_and_then_let_go()
    {
        var start = WindowStart.Begin(new HostOptions(), ContentFolder.Find(), new BufferedLog());
        var handedOver = TakeFirstPictures(start);
        start.EndHold();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(handedOver.IsAlive);
        Assert.Throws<InvalidOperationException>(() => start.TakeFirstPictures());
        GC.KeepAlive(start);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference TakeFirstPictures(WindowStart start)
    {
        var pictures = start.TakeFirstPictures();
        Assert.Contains(pictures, p => p.Width >= 1000);
        return new WeakReference(pictures);
    }
}
