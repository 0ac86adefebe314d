using System.Numerics;
using Glimmerworks.Desktop;

namespace Glimmerworks.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1200, 800, 0, 0, 1200, 800)]     // the default window: no bars
    [InlineData(1920, 1080, 150, 0, 1620, 1080)]  // wide screen: bars left and right
    [InlineData(1000, 1000, 0, 166, 1000, 667)]   // square window: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]                // never an empty viewport
    [InlineData(0, 0, 0, 0, 1, 1)]                // a minimised window reports nothing
    public void FitsTheSceneAspect(int width, int height, int x, int y, int w, int h) =>
        Assert.Equal(new Letterbox(x, y, w, h), Letterbox.Fit(width, height, 1.5f));

    [Fact]
    public void WindowPointsBecomeViewportPoints()
    {
        var box = Letterbox.Fit(1920, 1080, 1.5f);
        Assert.Equal(new Vector2(0, 0), box.ToViewport(150, 0));
        Assert.Equal(new Vector2(810, 540), box.ToViewport(960, 540));
        Assert.Equal(new Vector2(960, 540), box.ToWindow(new Vector2(810, 540)));
    }
}
